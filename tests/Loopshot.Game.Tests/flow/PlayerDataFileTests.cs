/*
 * Checks that progress records survive being written and read in the NRBF binary format, and that
 * damaged or foreign files end in a sound record or an InvalidDataException. The first tests use
 * records from the fixtures, and one compares the output with the platform's own decoder. The
 * refusal tests name a kind of bad file, which Hostile builds through Craft, Crafted, Raw or a
 * change to a good file. The last tests cut, flip and mutate good files; the flips and mutations
 * are judged by AssertRefusedOrSound.
 */
using System.Formats.Nrbf;
using Loopshot.Engine;
using Loopshot.Flow;
using static Loopshot.Game.Tests.Flow.ProgressFixtures;

namespace Loopshot.Game.Tests.Flow;

public class PlayerDataFileTests
{
    public static TheoryData<string> Records => new() { "fresh", "entries", "cleared" };

    /// <summary>
    /// Theory data carries names, and this turns them into records. Any name but the first two
    /// gives the cleared record.
    /// </summary>
    private static PlayerData Record(string name) => name switch
    {
        "fresh" => Fresh(),
        "entries" => WithEntries(),
        _ => Cleared(),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_reads_back_as_written_and_rewrites_to_the_same_bytes(string name)
    {
        var data = Record(name);
        byte[] bytes = Bytes(data);

        var back = Read(bytes);

        AssertSame(data, back);
        // The dictionary's shape (never used, emptied, filled) survives a load and a save.
        Assert.Equal(bytes, Bytes(back));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void An_independent_decoder_sees_the_progress_record_member_by_member(string name)
    {
        var data = Record(name);
        // The platform's decoder shares no code with the reader under test, so a mistake that
        // writer and reader make alike, which a round trip would hide, shows here.
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(Bytes(data))));

        // This record type names a library for the class; the dictionary below must use the system
        // class form, which has none.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("PlayerData", root.TypeName.FullName);
        Assert.Equal(new[] { "currentLevel", "currentMoney", "tutorialCompleted", "upgrades" }, root.MemberNames);
        Assert.Equal(data.currentLevel, Assert.IsType<int>(root.GetRawValue("currentLevel")));
        Assert.Equal(data.currentMoney, Assert.IsType<int>(root.GetRawValue("currentMoney")));
        Assert.Equal(data.tutorialCompleted, Assert.IsType<bool>(root.GetRawValue("tutorialCompleted")));

        var dictionary = root.GetClassRecord("upgrades")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, dictionary.RecordType);
        Assert.StartsWith("System.Collections.Generic.Dictionary`2", dictionary.TypeName.FullName);
        // Only the type is checked, since the version's value is not part of the progress. The
        // comparer on the next line must be a real object, as a null fails the assertion.
        Assert.IsType<int>(dictionary.GetRawValue("Version"));
        Assert.IsAssignableFrom<ClassRecord>(dictionary.GetRawValue("Comparer"));
        int hashSize = Assert.IsType<int>(dictionary.GetRawValue("HashSize"));

        if (name == "fresh")
        {
            // A dictionary that was never filled has no bucket table and leaves out the
            // KeyValuePairs member altogether, so there are no pairs to compare and the test ends
            // here. The cleared record goes on, because it keeps its table.
            Assert.Equal(0, hashSize);
            Assert.Equal(new[] { "Version", "Comparer", "HashSize" }, dictionary.MemberNames);
            return;
        }
        Assert.True(hashSize >= 3, "a dictionary that held entries has a bucket table");
        Assert.Equal(new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" }, dictionary.MemberNames);
        var pairs = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(dictionary.GetRawValue("KeyValuePairs")).GetArray();
        // Select is lazy: the assertions in this lambda run only when read.ToList() is called in
        // the last line.
        var read = pairs.Select(p =>
        {
            var pair = Assert.IsAssignableFrom<ClassRecord>(p);
            Assert.Equal(new[] { "key", "value" }, pair.MemberNames);
            var key = Assert.IsAssignableFrom<ClassRecord>(pair.GetRawValue("key"));
            // An enum key is stored as an object of its own, whose member value__ holds the
            // number.
            return KeyValuePair.Create((UpgradeType)key.GetInt32("value__"), pair.GetInt32("value"));
        });
        // Comparing lists rather than dictionaries checks the order of the pairs as well.
        Assert.Equal(data.upgrades.ToList(), read.ToList());
    }

    [Fact]
    public void Another_writers_names_ids_and_member_order_read_the_same()
    {
        // Different library and class names, other ids, members in another order, keys as plain
        // integers and no comparer object: only the member names matter.
        byte[] bytes = Craft(w =>
        {
            // The root id must be the id of the class written below, here 10 instead of the 1 that
            // the other crafted files use.
            w.WriteHeader(rootId: 10);
            w.WriteLibrary(4, "Another.Game, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.WriteClass(10, "Saves.Progress", 4,
            [
                new("upgrades", NrbfType.SystemClass(OtherDictionary)),
                new("tutorialCompleted", NrbfType.Boolean),
                new("currentMoney", NrbfType.Int32),
                new("currentLevel", NrbfType.Int32),
            ]);
            // Values carry no names, so they must follow the order in which the members were
            // declared: upgrades as a reference to object 7, tutorialCompleted true, currentMoney
            // 9, currentLevel 2.
            w.WriteReference(7);
            w.WriteValue(true);
            w.WriteValue(9);
            w.WriteValue(2);
            // Object 7 answers the reference above, which points forward to a record not yet
            // written. The values again follow the declared order: array 3, hash size 7, no
            // comparer, version 12.
            w.WriteSystemClass(7, OtherDictionary,
            [
                new("KeyValuePairs", NrbfType.SystemClass(OtherPair + "[]")),
                new("HashSize", NrbfType.Int32),
                new("Comparer", NrbfType.Object),
                new("Version", NrbfType.Int32),
            ]);
            w.WriteReference(3);
            w.WriteValue(7);
            w.WriteNull();
            w.WriteValue(12);
            w.WriteArray(3, 2, NrbfType.SystemClass(OtherPair));
            // The first pair describes its members under id 30. The second has id 31 and borrows
            // that description, so only its two values follow.
            w.WriteSystemClass(30, OtherPair, [new("key", NrbfType.Int32), new("value", NrbfType.Int32)]);
            w.WriteValue((int)UpgradeType.Arrows);
            w.WriteValue(1);
            w.WriteClassWithId(31, 30);
            w.WriteValue((int)UpgradeType.Force);
            w.WriteValue(3);
            w.WriteMessageEnd();
        });

        var data = Read(bytes);

        Assert.Equal(2, data.currentLevel);
        Assert.Equal(9, data.currentMoney);
        Assert.True(data.tutorialCompleted);
        Assert.Equal(new[] { KeyValuePair.Create(UpgradeType.Arrows, 1), KeyValuePair.Create(UpgradeType.Force, 3) }, data.upgrades.ToList());
    }

    /// <summary>
    /// The first string must be a case in Hostile, and the second is a part of the message the
    /// reader must give.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "unknown record member", "unknown member 'extra'" },
        { "missing record member", "lacks the member 'currentMoney'" },
        { "unknown dictionary member", "unknown member 'Buckets'" },
        { "missing dictionary member", "lacks the member 'HashSize'" },
        { "undefined kind", "unknown upgrade kind 7" },
        { "repeated kind", "repeats the kind Force" },
        { "negative level", "currentLevel is negative" },
        { "negative step", "value is negative" },
        { "money as text", "currentMoney is not an Int32" },
        { "pairs not an array", "KeyValuePairs is not an array" },
        { "root not a class", "root object is not a class" },
        { "billion pairs", "more than the 3 kinds" },
        { "trailing data", "after the end of the message" },
        { "oversized", "larger than 65536 bytes" },
        { "not a message", "no stream header" },
        { "empty", "no stream header" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Files_outside_the_records_shape_are_refused_with_the_reason(string kind, string reason)
    {
        byte[] bytes = Hostile(kind);
        // Taken after the file is built, so that only the reading is counted. The counter belongs
        // to this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<InvalidDataException>(() => Read(bytes));

        // The text proves that the intended check refused the file, not another one that happened
        // to come earlier.
        Assert.Contains(reason, error.Message);
        // Claimed lengths are checked before anything is sized by them.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20, "reading a hostile file allocated too much");
    }

    [Theory]
    [InlineData("unknown record type")]
    [InlineData("unsupported record type")]
    [InlineData("huge string length")]
    [InlineData("huge member count")]
    [InlineData("deep nesting")]
    [InlineData("dangling reference")]
    public void Malformed_messages_are_refused_as_invalid_data(string kind)
    {
        // These files break the message format itself, not the shape of the record, so only the
        // type of the exception is checked. The memory limit is 16 MiB here, against 4 MiB above.
        byte[] bytes = Hostile(kind);
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => Read(bytes));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "reading a hostile file allocated too much");
    }

    [Fact]
    public void Every_truncation_is_refused()
    {
        byte[] bytes = Bytes(WithEntries());
        // Stops one short of the full length, which is a good file. Length 0 is the empty file,
        // and the longest cut lacks only the last byte.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<InvalidDataException>(() => Read(bytes[..length]));
        }
    }

    [Fact]
    public void Every_single_bit_flip_is_refused_or_reads_as_a_sound_record()
    {
        byte[] original = Bytes(WithEntries());
        for (int bit = 0; bit < original.Length * 8; bit++)
        {
            byte[] bytes = (byte[])original.Clone();
            // Bit 13, for example, is in byte 1 with the mask 1 << 5. Each round starts from a
            // fresh copy, so exactly one bit differs.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            AssertRefusedOrSound(bytes, $"bit {bit}");
        }
    }

    [Fact]
    public void Random_mutations_are_refused_or_read_as_sound_records()
    {
        // The fixed seed repeats the same edits in each run, so the number in a failure message
        // leads back to the same bytes.
        var random = new Random(20240601);
        var seeds = new[] { Bytes(Fresh()), Bytes(WithEntries()), Bytes(Cleared()) };
        // The three seed files take turns: mutation 0 starts from fresh, 1 from entries, 2 from
        // cleared, 3 from fresh again.
        for (int i = 0; i < 4000; i++)
        {
            var bytes = new List<byte>(seeds[i % seeds.Length]);
            int edits = random.Next(1, 6);
            // One to five edits, as the upper bound of Next is exclusive. The count is checked
            // because removals shrink the list, and an empty one has no byte to edit.
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes[at] = (byte)random.Next(256); break;
                    case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                    case 2: bytes.RemoveAt(at); break;
                    // As the top byte of a little-endian Int32 holding 1, 0x7F makes it
                    // 2,130,706,433 and 0xFF makes it -16,777,215, so both huge and negative
                    // counts are tried.
                    default: bytes[at] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F; break; // large counts
                }
            }
            AssertRefusedOrSound(bytes.ToArray(), $"mutation {i}");
        }
    }

    /// <summary>
    /// Passes in two cases: the reader throws InvalidDataException, or it returns a record that
    /// keeps the rules checked at the end. The values may differ from those first written, since a
    /// changed number can still be a valid one.
    /// </summary>
    private static void AssertRefusedOrSound(byte[] bytes, string what)
    {
        PlayerData data;
        try
        {
            data = Read(bytes);
        }
        catch (InvalidDataException)
        {
            return;
        }
        catch (Exception e)
        {
            // Any other exception type is a failure even though the file was refused. The return
            // after it is for the compiler, which would otherwise see data as unassigned below.
            Assert.Fail($"{what}: {e.GetType().Name} escaped: {e.Message}");
            return;
        }
        Assert.True(data.currentLevel >= 0 && data.currentMoney >= 0, what);
        Assert.All(data.upgrades, pair => Assert.True(Enum.IsDefined(pair.Key) && pair.Value >= 0, what));
    }

    // ----- crafted files -----

    private const string Lib = "Loopshot.Game";
    private const string Dictionary = "System.Collections.Generic.Dictionary`2[[UpgradeType, Loopshot.Game],[System.Int32, mscorlib]]";
    private const string Pair = "System.Collections.Generic.KeyValuePair`2[[UpgradeType, Loopshot.Game],[System.Int32, mscorlib]]";
    /// <summary>
    /// Names from another game, used to show that type names play no part in reading.
    /// </summary>
    private const string OtherDictionary = "System.Collections.Generic.Dictionary`2[[Saves.Kind, Another.Game],[System.Int32, mscorlib]]";
    private const string OtherPair = "System.Collections.Generic.KeyValuePair`2[[Saves.Kind, Another.Game],[System.Int32, mscorlib]]";

    /// <summary>
    /// Adds nothing of its own: the callback writes the header and the message end too. The writer
    /// is disposed before the bytes are taken, and leaveOpen keeps the stream for that.
    /// </summary>
    private static byte[] Craft(Action<NrbfWriter> write)
    {
        var stream = new MemoryStream();
        using (var writer = new NrbfWriter(stream, leaveOpen: true)) write(writer);
        return stream.ToArray();
    }

    /// <summary>A stream header, then whatever <paramref name="write"/> puts down byte by byte.</summary>
    private static byte[] Raw(Action<BinaryWriter> write)
    {
        // The header's writer is disposed before the second one carries on at the same stream
        // position. No message end is added.
        var stream = new MemoryStream();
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
        // A null argument means the good default, so Crafted() alone gives level 1, money 5 and
        // one pair, Force with step 1. Each caller replaces just the part it wants wrong.
        root ??= StandardRoot();
        dictionaryMembers ??= ["Version", "Comparer", "HashSize", "KeyValuePairs"];
        pairs ??= [((int)UpgradeType.Force, 1)];
        return Craft(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, Lib);
            // Descriptions and values come from the same array, which keeps them in step when a
            // member is added, dropped or changed.
            w.WriteClass(1, "PlayerData", 2, root.Select(m => new NrbfMember(m.Name, m.Type)).ToArray());
            foreach (var member in root) member.Value(w);

            var types = new Dictionary<string, NrbfType>
            {
                ["Version"] = NrbfType.Int32,
                ["Comparer"] = NrbfType.Object,
                ["HashSize"] = NrbfType.Int32,
                ["KeyValuePairs"] = NrbfType.SystemClass(Pair + "[]"),
                ["Buckets"] = NrbfType.Int32,
            };
            // Id 3 is what the upgrades member in StandardRoot refers to; the two must change
            // together.
            w.WriteSystemClass(3, Dictionary, dictionaryMembers.Select(n => new NrbfMember(n, types[n])).ToArray());
            foreach (string member in dictionaryMembers)
            {
                if (member == "Comparer") w.WriteNull();
                else if (member == "KeyValuePairs") w.WriteReference(5);
                else w.WriteValue(3);
            }
            // Without that member nothing refers to array 5, so the message ends here.
            if (!dictionaryMembers.Contains("KeyValuePairs")) { w.WriteMessageEnd(); return; }

            // The claimed count goes into the array record, while only the real pairs are written
            // out in full.
            int length = claimedPairs ?? pairs.Length;
            w.WriteArray(5, length, NrbfType.SystemClass(Pair));
            for (int i = 0; i < pairs.Length; i++)
            {
                // The first pair defines the layout under id 10; the next ones reuse it with ids
                // 11, 12 and so on.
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
    /// The members in the order PlayerData is written, each with its type and the step that writes
    /// its value. The upgrades value is only a reference, so a caller must still write object 3 or
    /// leave it dangling on purpose.
    /// </summary>
    private static (string, NrbfType, Action<NrbfWriter>)[] StandardRoot(int level = 1) =>
    [
        ("currentLevel", NrbfType.Int32, w => w.WriteValue(level)),
        ("currentMoney", NrbfType.Int32, w => w.WriteValue(5)),
        ("tutorialCompleted", NrbfType.Boolean, w => w.WriteValue(false)),
        ("upgrades", NrbfType.SystemClass(Dictionary), w => w.WriteReference(3)),
    ];

    /// <summary>
    /// Builds the file for a name from Refused or from the malformed list. The wrong part is kept
    /// small, so that the reader gets as far as the check being tested.
    /// </summary>
    private static byte[] Hostile(string kind)
    {
        var standard = StandardRoot();
        switch (kind)
        {
            case "unknown record member": return Crafted(root: [.. standard, ("extra", NrbfType.Int32, w => w.WriteValue(1))]);
            case "missing record member": return Crafted(root: standard.Where(m => m.Item1 != "currentMoney").ToArray());
            case "unknown dictionary member": return Crafted(dictionaryMembers: ["Version", "Comparer", "HashSize", "Buckets", "KeyValuePairs"]);
            case "missing dictionary member": return Crafted(dictionaryMembers: ["Version", "Comparer", "KeyValuePairs"]);
            case "undefined kind": return Crafted(pairs: [(7, 1)]);
            // Three pairs stay within the limit of three kinds, so it is the repeated 0 that is
            // refused and not the count.
            case "repeated kind": return Crafted(pairs: [(0, 1), (2, 1), (0, 2)]);
            case "negative level": return Crafted(root: StandardRoot(level: -1));
            case "negative step": return Crafted(pairs: [(1, -3)]);
            // One real pair and a single record for 999,999,999 nulls: the file stays tiny while
            // its array claims a billion entries.
            case "billion pairs": return Crafted(claimedPairs: 1_000_000_000);
            case "money as text":
                // The declared type changes together with the value, so the message itself stays
                // well formed and only the record's shape is wrong.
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
                    // KeyValuePairs is declared as a plain object, which allows the string written
                    // below. The refusal must therefore come from the check that it is an array.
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
                    w.WriteString(1, "PlayerData");
                    w.WriteMessageEnd();
                });
            case "trailing data": return [.. Bytes(WithEntries()), 0];
            // The padding alone is as long as the limit, so the message in front takes the file
            // over it. The expected reason is the size, not the trailing bytes.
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
                    // A length prefix with seven bits to a byte, lowest first: four bytes of 0x7F
                    // and then 7 << 28 give 2,147,483,647. Only 64 bytes follow.
                    w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 });
                    w.Write(new byte[64]);
                });
            case "huge member count":
                return Raw(w =>
                {
                    w.Write((byte)12);
                    w.Write(2);
                    // BinaryWriter puts a length prefix before a string in the same form the
                    // format uses, so this library record is well formed and the reader gets to
                    // the class record.
                    w.Write(Lib);
                    w.Write((byte)5); // a class record claiming a billion members
                    w.Write(1);
                    w.Write("PlayerData");
                    w.Write(1_000_000_000);
                    w.Write(new byte[64]);
                });
            case "deep nesting":
                // "upgrades" is a chain of inline objects, each holding the next, thousands deep.
                return Craft(w =>
                {
                    w.WriteHeader(1);
                    w.WriteLibrary(2, Lib);
                    w.WriteClass(1, "PlayerData", 2, StandardRoot().Select(m => new NrbfMember(m.Item1, m.Item1 == "upgrades" ? NrbfType.Class("Link", 2) : m.Item2)).ToArray());
                    // Leaves out the fourth value, the reference to object 3; the first Link
                    // object stands inline in its place.
                    foreach (var m in StandardRoot().Take(3)) m.Item3(w);
                    w.WriteClass(100, "Link", 2, [new("next", NrbfType.Class("Link", 2))]);
                    // Adds 5,999 objects to the first, with ids 101 to 6099, and the null closes
                    // the chain. A reader that recursed without a limit could overflow the stack,
                    // which no catch can stop.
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
            // A misspelt name fails the test, because the file is built outside Assert.Throws.
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>The file with the record type byte after the library record replaced.</summary>
    private static byte[] ReplaceRecordAfterLibrary(byte[] bytes, byte recordType)
    {
        // The header is one type byte and four Int32s, 17 bytes, so the name's length is at index
        // 22 and the name starts at 23. A name of 13 bytes puts the next record at 36. The sum
        // holds for names under 128 bytes, whose length fits in one byte.
        int libraryEnd = 17 + 1 + 4 + 1 + bytes[17 + 1 + 4]; // header, then type, id and a short name
        bytes = (byte[])bytes.Clone();
        bytes[libraryEnd] = recordType;
        return bytes;
    }
}
