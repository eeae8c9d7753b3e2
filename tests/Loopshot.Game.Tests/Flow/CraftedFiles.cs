/*
 * Builds the bytes of progress files by hand as NRBF records, mainly to give a reader input that
 * is wrong in one chosen way. Hostile picks a case by name: it varies the standard record through
 * Crafted, writes its own records through Craft, puts down bare bytes through Raw, damages a
 * fixture's bytes, or returns other bytes outright. Object ids tie the records together: 1 is the
 * root, 2 the library, 3 the dictionary, 5 the pair array, and 10 upwards the pairs. No state is
 * kept between calls.
 */
using Loopshot.Engine;
using Loopshot.Flow;
using static Loopshot.Game.Tests.Flow.ProgressFixtures;

namespace Loopshot.Game.Tests.Flow;

/// <summary>Progress files written record by record: other writers' forms and hostile ones.</summary>
internal static class CraftedFiles
{
    public const string Lib = "Loopshot.Game";
    public const string Dictionary = "System.Collections.Generic.Dictionary`2[[UpgradeType, Loopshot.Game],[System.Int32, mscorlib]]";
    public const string Pair = "System.Collections.Generic.KeyValuePair`2[[UpgradeType, Loopshot.Game],[System.Int32, mscorlib]]";
    /// <summary>
    /// The same generic shapes with the key enum under another type and assembly name; the Int32
    /// value type is unchanged.
    /// </summary>
    public const string OtherDictionary = "System.Collections.Generic.Dictionary`2[[Saves.Kind, Another.Game],[System.Int32, mscorlib]]";
    public const string OtherPair = "System.Collections.Generic.KeyValuePair`2[[Saves.Kind, Another.Game],[System.Int32, mscorlib]]";

    public static byte[] Craft(Action<NrbfWriter> write)
    {
        var stream = new MemoryStream();
        // leaveOpen keeps the stream open after the writer, and disposing the writer first lets
        // anything it still holds reach the stream before the copy is taken.
        using (var writer = new NrbfWriter(stream, leaveOpen: true)) write(writer);
        return stream.ToArray();
    }

    /// <summary>A stream header, then whatever <paramref name="write"/> puts down byte by byte.</summary>
    private static byte[] Raw(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        // The header writer is finished before the BinaryWriter starts on the same stream, so the
        // raw bytes follow the header directly. The 1 is the root id that the header announces.
        using (var writer = new NrbfWriter(stream, leaveOpen: true)) writer.WriteHeader(1);
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) write(writer);
        return stream.ToArray();
    }

    /// <summary>
    /// A progress record written member by member, with one thing changed at a time: the root's
    /// members, the dictionary's members, and the pairs (kind, step) with their claimed count.
    /// </summary>
    private static byte[] Crafted(
        (string Name, NrbfType Type, Action<NrbfWriter> Value)[]? root = null,
        string[]? dictionaryMembers = null,
        (int Kind, int Step)[]? pairs = null,
        int? claimedPairs = null)
    {
        root ??= StandardRoot();
        dictionaryMembers ??= ["Version", "Comparer", "HashSize", "KeyValuePairs"];
        pairs ??= [((int)UpgradeType.Force, 1)];
        return Craft(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, Lib);
            // The class record holds just names and types. The values follow in the same order
            // without names, so both must come from the same root array.
            w.WriteClass(1, "PlayerData", 2, root.Select(m => new NrbfMember(m.Name, m.Type)).ToArray());
            foreach (var member in root) member.Value(w);

            // Types for the member names a caller may list; a name absent here throws
            // KeyNotFoundException when the class record is built.
            var types = new Dictionary<string, NrbfType>
            {
                ["Version"] = NrbfType.Int32,
                ["Comparer"] = NrbfType.Object,
                ["HashSize"] = NrbfType.Int32,
                ["KeyValuePairs"] = NrbfType.SystemClass(Pair + "[]"),
                ["Buckets"] = NrbfType.Int32,
            };
            w.WriteSystemClass(3, Dictionary, dictionaryMembers.Select(n => new NrbfMember(n, types[n])).ToArray());
            foreach (string member in dictionaryMembers)
            {
                // Values go out in the order the caller listed the members. The pairs are a
                // forward reference to object 5, written after the dictionary, and 3 serves for
                // each integer member.
                if (member == "Comparer") w.WriteNull();
                else if (member == "KeyValuePairs") w.WriteReference(5);
                else w.WriteValue(3);
            }
            // With no member pointing at object 5 there is no array to write, so the message ends
            // here.
            if (!dictionaryMembers.Contains("KeyValuePairs")) { w.WriteMessageEnd(); return; }

            // The array declares the claimed length while the loop writes just the real pairs.
            // With 1,000,000,000 claimed and the one default pair, 999,999,999 nulls are left to
            // fill.
            int length = claimedPairs ?? pairs.Length;
            w.WriteArray(5, length, NrbfType.SystemClass(Pair));
            for (int i = 0; i < pairs.Length; i++)
            {
                // The first pair carries the member names and types under id 10. Later pairs point
                // to id 10 for their layout, so they need just their own id and two values.
                if (i == 0) w.WriteSystemClass(10, Pair, [new("key", NrbfType.Int32), new("value", NrbfType.Int32)]);
                else w.WriteClassWithId(10 + i, 10);
                w.WriteValue(pairs[i].Kind);
                w.WriteValue(pairs[i].Step);
            }
            // A claimed length is cheap to fill: one record stands for any number of nulls.
            if (length > pairs.Length) w.WriteNulls(length - pairs.Length);
            w.WriteMessageEnd();
        });
    }

    /// <summary>
    /// The four root members in file order. The upgrades value is a reference to object 3, so the
    /// dictionary has to be written under that id afterwards, unless its absence is the point of
    /// the case.
    /// </summary>
    private static (string, NrbfType, Action<NrbfWriter>)[] StandardRoot(int level = 1) =>
    [
        ("currentLevel", NrbfType.Int32, w => w.WriteValue(level)),
        ("currentMoney", NrbfType.Int32, w => w.WriteValue(5)),
        ("tutorialCompleted", NrbfType.Boolean, w => w.WriteValue(false)),
        ("upgrades", NrbfType.SystemClass(Dictionary), w => w.WriteReference(3)),
    ];

    /// <summary>
    /// Returns the file for a named case and throws ArgumentOutOfRangeException for a name it does
    /// not know.
    /// </summary>
    public static byte[] Hostile(string kind)
    {
        var standard = StandardRoot();
        switch (kind)
        {
            case "unknown record member": return Crafted(root: [.. standard, ("extra", NrbfType.Int32, w => w.WriteValue(1))]);
            case "missing record member": return Crafted(root: standard.Where(m => m.Item1 != "currentMoney").ToArray());
            case "unknown dictionary member": return Crafted(dictionaryMembers: ["Version", "Comparer", "HashSize", "Buckets", "KeyValuePairs"]);
            case "missing dictionary member": return Crafted(dictionaryMembers: ["Version", "Comparer", "KeyValuePairs"]);
            case "undefined kind": return Crafted(pairs: [(7, 1)]);
            // The repeat is not adjacent: kind 0 has step 1, then step 2 after kind 2.
            case "repeated kind": return Crafted(pairs: [(0, 1), (2, 1), (0, 2)]);
            case "negative level": return Crafted(root: StandardRoot(level: -1));
            case "negative step": return Crafted(pairs: [(1, -3)]);
            case "billion pairs": return Crafted(claimedPairs: 1_000_000_000);
            case "money as text":
                // Declared type and value change together, so the records agree with each other
                // and the fault is the member's type alone.
                return Crafted(root: standard.Select(m => m.Item1 == "currentMoney"
                    ? ("currentMoney", NrbfType.String, (Action<NrbfWriter>)(w => w.WriteString(40, "lots")))
                    : m).ToArray());
            case "pairs not an array":
                return Craft(w =>
                {
                    w.WriteHeader(1);
                    w.WriteLibrary(2, Lib);
                    w.WriteClass(1, "PlayerData", 2, StandardRoot().Select(m => new NrbfMember(m.Item1, m.Item2)).ToArray());
                    foreach (var m in StandardRoot()) m.Item3(w);
                    // KeyValuePairs is declared as Object, so a string may stand there. It is
                    // written inline with id 5, where the standard file has a reference to the
                    // array.
                    w.WriteSystemClass(3, Dictionary, [new("Version", NrbfType.Int32), new("Comparer", NrbfType.Object), new("HashSize", NrbfType.Int32), new("KeyValuePairs", NrbfType.Object)]);
                    w.WriteValue(0);
                    w.WriteNull();
                    w.WriteValue(3);
                    w.WriteString(5, "pairs");
                    w.WriteMessageEnd();
                });
            case "root not a class":
                return Craft(w =>
                {
                    w.WriteHeader(1);
                    // The string takes id 1, the root id from the header, so the message is
                    // complete and just the kind of root is unexpected.
                    w.WriteString(1, "PlayerData");
                    w.WriteMessageEnd();
                });
            case "trailing data": return [.. Bytes(WithEntries()), 0];
            // Adding the whole limit in zero bytes to a non-empty file puts it over MaxFileSize,
            // whatever the fixture's own length.
            case "oversized": return [.. Bytes(WithEntries()), .. new byte[PlayerDataFile.MaxFileSize]];
            case "not a message": return "{\"currentLevel\": 1}"u8.ToArray();
            case "empty": return [];

            case "unknown record type": return ReplaceRecordAfterLibrary(Bytes(WithEntries()), 0x7E);
            case "unsupported record type": return ReplaceRecordAfterLibrary(Bytes(WithEntries()), 21); // a remoting method call
            case "huge string length":
                return Raw(w =>
                {
                    w.Write((byte)12); // a library record whose name claims 2 GiB
                    w.Write(2);
                    // The length prefix holds seven bits per byte, lowest first: four bytes of
                    // 0xFF give 28 set bits and 0x07 three more, which makes 2,147,483,647, with
                    // 64 bytes behind it.
                    w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 });
                    w.Write(new byte[64]);
                });
            case "huge member count":
                return Raw(w =>
                {
                    w.Write((byte)12);
                    w.Write(2);
                    w.Write(Lib);
                    w.Write((byte)5); // a class record claiming a billion members
                    w.Write(1);
                    w.Write("PlayerData");
                    // Just 64 zero bytes follow, far fewer than a billion member names would need.
                    w.Write(1_000_000_000);
                    w.Write(new byte[64]);
                });
            case "deep nesting":
                // "upgrades" is a chain of inline objects, each holding the next, thousands deep.
                return Craft(w =>
                {
                    w.WriteHeader(1);
                    w.WriteLibrary(2, Lib);
                    // "upgrades" is redeclared as a Link so that the chain can stand inline;
                    // Take(3) on the next line leaves out its usual reference to object 3.
                    w.WriteClass(1, "PlayerData", 2, StandardRoot().Select(m => new NrbfMember(m.Item1, m.Item1 == "upgrades" ? NrbfType.Class("Link", 2) : m.Item2)).ToArray());
                    foreach (var m in StandardRoot().Take(3)) m.Item3(w);
                    w.WriteClass(100, "Link", 2, [new("next", NrbfType.Class("Link", 2))]);
                    // Object 100 and the 5,999 made here give 6,000 links, with ids 100 to 6099;
                    // the null after them closes the innermost.
                    for (int depth = 1; depth < 6000; depth++) w.WriteClassWithId(100 + depth, 100);
                    w.WriteNull();
                    w.WriteMessageEnd();
                });
            case "dangling reference":
                return Craft(w =>
                {
                    w.WriteHeader(1);
                    w.WriteLibrary(2, Lib);
                    w.WriteClass(1, "PlayerData", 2, StandardRoot().Select(m => new NrbfMember(m.Item1, m.Item2)).ToArray());
                    foreach (var m in StandardRoot()) m.Item3(w); // refers to object 3, which never comes
                    w.WriteMessageEnd();
                });
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>The file with the record type byte after the library record replaced.</summary>
    private static byte[] ReplaceRecordAfterLibrary(byte[] bytes, byte recordType)
    {
        // For a 13-byte name such as Lib this gives 17 + 1 + 4 + 1 + 13 = 36. It holds while the
        // library record directly follows the header and its name is under 128 bytes, where the
        // length prefix is one byte.
        int libraryEnd = 17 + 1 + 4 + 1 + bytes[17 + 1 + 4]; // header, then type, id and a short name
        // Works on a copy, so the caller's array stays as it was.
        bytes = (byte[])bytes.Clone();
        bytes[libraryEnd] = recordType;
        return bytes;
    }
}
