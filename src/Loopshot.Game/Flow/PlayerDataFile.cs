using System.Formats.Nrbf;
using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// The progress file's codec: one [MS-NRBF] message whose root is a "PlayerData" class record with the
/// members currentLevel, currentMoney, tutorialCompleted and upgrades, the last one a generic
/// dictionary in the standard library's own serialised form. The reader goes by member names only, so
/// other writers' library, class names and object ids read the same; it never loads a type named in
/// the file, and it refuses anything outside that shape with <see cref="InvalidDataException"/>.
/// </summary>
public static class PlayerDataFile
{
    /// <summary>
    /// The highest upgrade step a file may hold: no table comes near it, so a larger one (or a
    /// negative one) means the file is damaged. Steps past the shipped tables but within it are read
    /// (a later version may have had longer tables) and then taken as the tables' last.
    /// </summary>
    public const int MaxUpgradeStep = 1000;

    /// <summary>Files larger than this are refused unread; a real record takes well under 1 KiB.</summary>
    public const int MaxFileSize = 64 * 1024;

    // Ids of the fixed part of the graph; pair and key records are numbered from FirstPairId on.
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int DictionaryId = 3;
    private const int ComparerId = 4;
    private const int PairsId = 5;
    private const int FirstPairId = 6;

    private const string MsCorLib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private static readonly string Library = typeof(PlayerData).Assembly.FullName!;
    private static readonly string KeyType = $"[UpgradeType, {Library}]";
    private static readonly string DictionaryClass = $"System.Collections.Generic.Dictionary`2[{KeyType},[System.Int32, {MsCorLib}]]";
    private static readonly string ComparerClass = $"System.Collections.Generic.EnumEqualityComparer`1[{KeyType}]";
    private static readonly string PairClass = $"System.Collections.Generic.KeyValuePair`2[{KeyType},[System.Int32, {MsCorLib}]]";

    private static readonly string[] RecordMembers = ["currentLevel", "currentMoney", "tutorialCompleted", "upgrades"];
    private static readonly string[] DictionaryMembers = ["Version", "Comparer", "HashSize"];
    private static readonly string[] DictionaryOptionalMembers = ["KeyValuePairs"];
    private static readonly string[] PairMembers = ["key", "value"];
    private static readonly string[] EnumMembers = ["value__"];

    private static readonly int MaxPairs = Enum.GetValues<UpgradeType>().Length;

    public static void Write(Stream stream, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var upgrades = data.upgrades;
        // The bucket table's size: 0 until the first entry, and kept by a clear, as the dictionary does.
        int hashSize = upgrades.EnsureCapacity(0);
        bool hasPairs = hashSize > 0;

        using var writer = new NrbfWriter(stream, leaveOpen: true);
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, Library);

        writer.WriteClass(RootId, "PlayerData", LibraryId,
        [
            new("currentLevel", NrbfType.Int32),
            new("currentMoney", NrbfType.Int32),
            new("tutorialCompleted", NrbfType.Boolean),
            new("upgrades", NrbfType.SystemClass(DictionaryClass)),
        ]);
        writer.WriteValue(data.currentLevel);
        writer.WriteValue(data.currentMoney);
        writer.WriteValue(data.tutorialCompleted);
        writer.WriteReference(DictionaryId);

        ReadOnlySpan<NrbfMember> dictionaryMembers =
        [
            new("Version", NrbfType.Int32),
            new("Comparer", NrbfType.SystemClass(ComparerClass)),
            new("HashSize", NrbfType.Int32),
            new("KeyValuePairs", NrbfType.SystemClass(PairClass + "[]")),
        ];
        writer.WriteSystemClass(DictionaryId, DictionaryClass, hasPairs ? dictionaryMembers : dictionaryMembers[..3]);
        writer.WriteValue(0); // the mutation counter means nothing outside the process
        writer.WriteReference(ComparerId);
        writer.WriteValue(hashSize);
        if (hasPairs) writer.WriteReference(PairsId);

        // Referenced objects follow in the order they were first referenced.
        writer.WriteSystemClass(ComparerId, ComparerClass, []);
        if (hasPairs)
        {
            writer.WriteArray(PairsId, upgrades.Count, NrbfType.SystemClass(PairClass));
            int id = FirstPairId;
            int pairMetadata = 0, keyMetadata = 0;
            foreach (var (type, step) in upgrades)
            {
                // Pairs and their keys are value types, written inline; later ones reuse the first's layout.
                int pairId = id++;
                if (pairMetadata == 0)
                {
                    pairMetadata = pairId;
                    writer.WriteSystemClass(pairId, PairClass, [new("key", NrbfType.Class("UpgradeType", LibraryId)), new("value", NrbfType.Int32)]);
                }
                else
                {
                    writer.WriteClassWithId(pairId, pairMetadata);
                }

                int keyId = id++;
                if (keyMetadata == 0)
                {
                    keyMetadata = keyId;
                    writer.WriteClass(keyId, "UpgradeType", LibraryId, [new("value__", NrbfType.Int32)]);
                }
                else
                {
                    writer.WriteClassWithId(keyId, keyMetadata);
                }
                writer.WriteValue((int)type);
                writer.WriteValue(step);
            }
        }
        writer.WriteMessageEnd();
    }

    /// <summary>
    /// Reads one progress record. Anything that is not one (damaged, truncated, too large, another
    /// shape or format) throws <see cref="InvalidDataException"/>; a failing stream throws its own
    /// <see cref="IOException"/>.
    /// </summary>
    public static PlayerData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] bytes = ReadAtMost(stream, MaxFileSize);
        try
        {
            return Decode(bytes);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e)
        {
            // The decoder reports malformed input through several exception types; callers see one.
            throw new InvalidDataException($"Not a progress record: {e.Message}", e);
        }
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > limit) throw Refuse($"the file is larger than {limit} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static PlayerData Decode(byte[] bytes)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) throw Refuse("no stream header");
        using var input = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(input, leaveOpen: true);
        if (input.Position != input.Length) throw Refuse("data after the end of the message");
        if (root is not ClassRecord record) throw Refuse("the root object is not a class");
        RequireMembers(record, "the record", RecordMembers, []);

        var data = new PlayerData
        {
            currentLevel = NonNegative(Int(record, "currentLevel"), "currentLevel"),
            currentMoney = NonNegative(Int(record, "currentMoney"), "currentMoney"),
            tutorialCompleted = record.GetRawValue("tutorialCompleted") is bool done ? done : throw Refuse("tutorialCompleted is not a Boolean"),
        };
        ReadUpgrades(record.GetRawValue("upgrades") as ClassRecord ?? throw Refuse("upgrades is not an object"), data.upgrades);
        return data;
    }

    private static void ReadUpgrades(ClassRecord dictionary, Dictionary<UpgradeType, int> into)
    {
        RequireMembers(dictionary, "upgrades", DictionaryMembers, DictionaryOptionalMembers);
        Int(dictionary, "Version");
        NonNegative(Int(dictionary, "HashSize"), "upgrades.HashSize");
        if (dictionary.GetRawValue("Comparer") is not (null or ClassRecord)) throw Refuse("upgrades.Comparer is not an object");
        if (!dictionary.HasMember("KeyValuePairs")) return;

        if (dictionary.GetRawValue("KeyValuePairs") is not SZArrayRecord<SerializationRecord> array)
            throw Refuse("upgrades.KeyValuePairs is not an array of pairs");
        // Checked before the elements are materialised, so a claimed length costs nothing.
        if (array.Length > MaxPairs) throw Refuse($"upgrades holds {array.Length} pairs, more than the {MaxPairs} kinds");

        // Keep the bucket table even when empty, so a cleared record is written back as it was read.
        into.EnsureCapacity(Math.Max(1, array.Length));
        var pairs = array.GetArray(allowNulls: false);
        for (int i = 0; i < pairs.Length; i++)
        {
            if (pairs[i] is not ClassRecord pair) throw Refuse($"upgrades pair {i} is not an object");
            RequireMembers(pair, $"upgrades pair {i}", PairMembers, []);
            var type = Key(pair.GetRawValue("key"), i);
            int step = NonNegative(Int(pair, "value"), $"upgrades pair {i} value");
            if (step > MaxUpgradeStep) throw Refuse($"upgrades pair {i} value is {step}, more than any table holds ({MaxUpgradeStep})");
            if (!into.TryAdd(type, step)) throw Refuse($"upgrades pair {i} repeats the kind {type}");
        }
    }

    // A key is the enum's boxed form (a record with "value__"), or a plain Int32 from writers that flatten enums.
    private static UpgradeType Key(object? raw, int index)
    {
        int value = raw switch
        {
            int plain => plain,
            ClassRecord boxed when HasExactly(boxed, EnumMembers) && boxed.GetRawValue("value__") is int inner => inner,
            _ => throw Refuse($"upgrades pair {index} has no upgrade kind as its key"),
        };
        var type = (UpgradeType)value;
        return Enum.IsDefined(type) ? type : throw Refuse($"upgrades pair {index} names the unknown upgrade kind {value}");
    }

    private static void RequireMembers(ClassRecord record, string what, string[] required, string[] optional)
    {
        foreach (string name in record.MemberNames)
        {
            if (Array.IndexOf(required, name) < 0 && Array.IndexOf(optional, name) < 0)
                throw Refuse($"{what} has the unknown member '{name}'");
        }
        foreach (string name in required)
        {
            if (!record.HasMember(name)) throw Refuse($"{what} lacks the member '{name}'");
        }
    }

    private static bool HasExactly(ClassRecord record, string[] names)
    {
        int count = 0;
        foreach (string name in record.MemberNames)
        {
            if (Array.IndexOf(names, name) < 0) return false;
            count++;
        }
        return count == names.Length;
    }

    private static int Int(ClassRecord record, string member) =>
        record.GetRawValue(member) is int value ? value : throw Refuse($"{member} is not an Int32");

    private static int NonNegative(int value, string what) => value >= 0 ? value : throw Refuse($"{what} is negative ({value})");

    private static InvalidDataException Refuse(string reason) => new($"Not a progress record: {reason}.");
}
