/*
 * Checks how a PlayerData record is turned into bytes and back. Records go through Bytes and Read
 * from ProgressFixtures and are compared with what went in, then the same bytes are decoded by the
 * platform's NrbfDecoder, so a mistake shared by writer and reader would still show. Hand-crafted
 * messages pin what the reader accepts from another writer and which reason it gives when it
 * refuses. Truncations, bit flips and random edits then hold it to one rule: a read ends in
 * InvalidDataException or in a record with sound values.
 */
using System.Formats.Nrbf;
using Loopshot.Engine;
using Loopshot.Flow;
using static Loopshot.Game.Tests.Flow.CraftedFiles;
using static Loopshot.Game.Tests.Flow.ProgressFixtures;

namespace Loopshot.Game.Tests.Flow;

public class PlayerDataFileTests
{
    public static TheoryData<string> Records => new() { "fresh", "entries", "cleared" };

    /// <summary>
    /// The last arm takes "cleared" and also any unknown name, so a name added to Records without
    /// its own arm here would quietly test the cleared record again.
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
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(Bytes(data))));

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("PlayerData", root.TypeName.FullName);
        // MemberNames comes in written order, so this pins the order of the members as well as
        // their names.
        Assert.Equal(new[] { "currentLevel", "currentMoney", "tutorialCompleted", "upgrades" }, root.MemberNames);
        Assert.Equal(data.currentLevel, Assert.IsType<int>(root.GetRawValue("currentLevel")));
        Assert.Equal(data.currentMoney, Assert.IsType<int>(root.GetRawValue("currentMoney")));
        Assert.Equal(data.tutorialCompleted, Assert.IsType<bool>(root.GetRawValue("tutorialCompleted")));

        var dictionary = root.GetClassRecord("upgrades")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, dictionary.RecordType);
        Assert.StartsWith("System.Collections.Generic.Dictionary`2", dictionary.TypeName.FullName);
        Assert.IsType<int>(dictionary.GetRawValue("Version"));
        Assert.IsAssignableFrom<ClassRecord>(dictionary.GetRawValue("Comparer"));
        int hashSize = Assert.IsType<int>(dictionary.GetRawValue("HashSize"));

        // A dictionary that was never filled has no bucket table: HashSize is 0 and the
        // KeyValuePairs member is left out altogether.
        if (name == "fresh")
        {
            Assert.Equal(0, hashSize);
            Assert.Equal(new[] { "Version", "Comparer", "HashSize" }, dictionary.MemberNames);
            return;
        }
        // The cleared record comes this way too, because Clear keeps the bucket table: its pair
        // array is present but empty, and both lists compared at the end are empty.
        Assert.True(hashSize >= 3, "a dictionary that held entries has a bucket table");
        Assert.Equal(new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" }, dictionary.MemberNames);
        var pairs = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(dictionary.GetRawValue("KeyValuePairs")).GetArray();
        var read = pairs.Select(p =>
        {
            var pair = Assert.IsAssignableFrom<ClassRecord>(p);
            Assert.Equal(new[] { "key", "value" }, pair.MemberNames);
            var key = Assert.IsAssignableFrom<ClassRecord>(pair.GetRawValue("key"));
            // An enum key is stored as an object of its own, whose number sits in the member
            // value__, so it is read from there and cast back.
            return KeyValuePair.Create((UpgradeType)key.GetInt32("value__"), pair.GetInt32("value"));
        });
        // Compared as lists, so the entries must come back in the same order and not just with the
        // same steps.
        Assert.Equal(data.upgrades.ToList(), read.ToList());
    }

    [Fact]
    public void Another_writers_names_ids_and_member_order_read_the_same()
    {
        // Different library and class names, other ids, members in another order, keys as plain
        // integers and no comparer object: only the member names matter.
        byte[] bytes = Craft(w =>
        {
            w.WriteHeader(rootId: 10);
            w.WriteLibrary(4, "Another.Game, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null");
            // The values after this follow the order declared here: reference 7 for upgrades, then
            // true, money 9 and level 2.
            w.WriteClass(10, "Saves.Progress", 4,
            [
                new("upgrades", NrbfType.SystemClass(OtherDictionary)),
                new("tutorialCompleted", NrbfType.Boolean),
                new("currentMoney", NrbfType.Int32),
                new("currentLevel", NrbfType.Int32),
            ]);
            // A forward reference: the dictionary with id 7 is written only after the root's own
            // values, so the reader has to resolve it later.
            w.WriteReference(7);
            w.WriteValue(true);
            w.WriteValue(9);
            w.WriteValue(2);
            w.WriteSystemClass(7, OtherDictionary,
            [
                new("KeyValuePairs", NrbfType.SystemClass(OtherPair + "[]")),
                new("HashSize", NrbfType.Int32),
                new("Comparer", NrbfType.Object),
                new("Version", NrbfType.Int32),
            ]);
            w.WriteReference(3);
            // The values answer the reordered list above: HashSize 7, a null comparer and Version
            // 12. The hash size need not match the two pairs that follow.
            w.WriteValue(7);
            w.WriteNull();
            w.WriteValue(12);
            w.WriteArray(3, 2, NrbfType.SystemClass(OtherPair));
            w.WriteSystemClass(30, OtherPair, [new("key", NrbfType.Int32), new("value", NrbfType.Int32)]);
            w.WriteValue((int)UpgradeType.Arrows);
            w.WriteValue(1);
            // Object 31 reuses the member layout declared by object 30, so only its two values
            // follow.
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
        // The counter covers this thread alone, so tests running in parallel do not disturb it,
        // and it is read after Hostile has built the bytes so that building them is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<InvalidDataException>(() => Read(bytes));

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
        byte[] bytes = Hostile(kind);
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => Read(bytes));

        // The shift binds tighter than the comparison, so the limit is 16 MiB, four times the one
        // for files that are well formed but hold the wrong content.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "reading a hostile file allocated too much");
    }

    [Fact]
    public void Every_truncation_is_refused()
    {
        byte[] bytes = Bytes(WithEntries());
        // Starts with no bytes at all and stops one short of the full length, so the last case
        // lacks only the final byte.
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
            // The quotient picks the byte and the remainder the bit within it: bit 19 flips mask 8
            // in byte 2.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            // Refusal cannot be demanded for each flip: one in the lowest bit of the money turns
            // 125 into 124, which is still a valid record.
            AssertRefusedOrSound(bytes, $"bit {bit}");
        }
    }

    [Fact]
    public void Random_mutations_are_refused_or_read_as_sound_records()
    {
        // The fixed seed repeats the same edits on each run, so a failure reported as "mutation
        // 17" can be reproduced.
        var random = new Random(20240601);
        var seeds = new[] { Bytes(Fresh()), Bytes(WithEntries()), Bytes(Cleared()) };
        for (int i = 0; i < 4000; i++)
        {
            var bytes = new List<byte>(seeds[i % seeds.Length]);
            int edits = random.Next(1, 6);
            // Removals shrink the list, and an empty one has no index to edit, so the count is
            // checked before each edit.
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes[at] = (byte)random.Next(256); break;
                    case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                    case 2: bytes.RemoveAt(at); break;
                    default: bytes[at] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F; break; // large counts
                }
            }
            AssertRefusedOrSound(bytes.ToArray(), $"mutation {i}");
        }
    }

    /// <summary>
    /// The label in what names the failing case, since the loops that call this run thousands of
    /// inputs inside one test.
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
            Assert.Fail($"{what}: {e.GetType().Name} escaped: {e.Message}");
            // Assert.Fail throws, but the compiler needs this return to accept data as assigned
            // below.
            return;
        }
        // These are the rules the reader enforces by refusal elsewhere: no negative level, money
        // or step, and no undefined kind.
        Assert.True(data.currentLevel >= 0 && data.currentMoney >= 0, what);
        Assert.All(data.upgrades, pair => Assert.True(Enum.IsDefined(pair.Key) && pair.Value >= 0, what));
    }
}
