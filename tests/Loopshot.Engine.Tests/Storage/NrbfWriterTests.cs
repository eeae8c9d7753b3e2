/*
 * Checks NrbfWriter by writing whole messages to memory and reading them back with the platform's
 * NrbfDecoder, so the writer is not judged by its own idea of the format. Decode drives this: a
 * test passes the write calls, and gets the root class record to inspect. The calls must follow
 * the stream's order: header, class layout, member values in the declared order, then referenced
 * objects and the message end.
 */
using System.Formats.Nrbf;

namespace Loopshot.Engine.Tests.Storage;

public class NrbfWriterTests
{
    /// <summary>
    /// The writer is disposed before the stream is rewound, so anything it still holds has been
    /// written out; leaveOpen keeps the stream usable after that. A root that is not a class record
    /// fails here rather than in the caller.
    /// </summary>
    private static ClassRecord Decode(Action<NrbfWriter> write)
    {
        var stream = new MemoryStream();
        using (var writer = new NrbfWriter(stream, leaveOpen: true)) write(writer);
        stream.Position = 0;
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        Assert.Equal(stream.Length, stream.Position); // the message ends where the writer stopped
        return Assert.IsAssignableFrom<ClassRecord>(root);
    }

    [Fact]
    public void Every_record_kind_reads_back_through_an_independent_decoder()
    {
        var root = Decode(w =>
        {
            w.WriteHeader(rootId: 1);
            w.WriteLibrary(2, "Some.Library, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null");
            w.WriteClass(1, "Sample.Root", 2,
            [
                new("count", NrbfType.Int32),
                new("flag", NrbfType.Boolean),
                new("big", NrbfType.Primitive(NrbfPrimitiveType.Int64)),
                new("ratio", NrbfType.Primitive(NrbfPrimitiveType.Single)),
                new("precise", NrbfType.Primitive(NrbfPrimitiveType.Double)),
                new("small", NrbfType.Primitive(NrbfPrimitiveType.Byte)),
                new("label", NrbfType.String),
                new("nothing", NrbfType.Object),
                new("items", NrbfType.SystemClass("System.Collections.Generic.List`1[[System.Object, mscorlib]]")),
                new("point", NrbfType.Class("Sample.Point", 2)),
            ]);
            w.WriteValue(-42);
            w.WriteValue(true);
            // 1L << 40 does not fit in 32 bits, so a value cut to an Int32 would not read back
            // equal.
            w.WriteValue(1L << 40);
            w.WriteValue(0.25f);
            w.WriteValue(Math.PI);
            w.WriteValue((byte)200);
            w.WriteString(3, "héllo");
            w.WriteNull();
            // Id 4 has not been written yet: the member holds a forward reference, which the
            // decoder resolves once it meets the array below.
            w.WriteReference(4);
            // A value-type member is written inline.
            w.WriteClass(5, "Sample.Point", 2, [new("x", NrbfType.Int32), new("y", NrbfType.Int32)]);
            w.WriteValue(7);
            w.WriteValue(8);

            // The referenced array: two points sharing one layout, then a run of nulls.
            w.WriteArray(4, 6, NrbfType.Class("Sample.Point", 2));
            // Object 6 takes its type and member names from object 5, so just the two values
            // follow. Object 7 does the same.
            w.WriteClassWithId(6, 5);
            w.WriteValue(1);
            w.WriteValue(2);
            w.WriteClassWithId(7, 5);
            w.WriteValue(3);
            w.WriteValue(4);
            // Two points and four nulls make up the six elements declared for the array; a
            // different total would not match its length.
            w.WriteNulls(4);
            w.WriteMessageEnd();
        });

        Assert.Equal("Sample.Root", root.TypeName.FullName);
        Assert.Equal("Some.Library", root.TypeName.AssemblyName!.Name);
        Assert.Equal(-42, root.GetInt32("count"));
        Assert.True(root.GetBoolean("flag"));
        Assert.Equal(1L << 40, root.GetInt64("big"));
        Assert.Equal(0.25f, root.GetSingle("ratio"));
        Assert.Equal(Math.PI, root.GetDouble("precise"));
        Assert.Equal(200, root.GetByte("small"));
        Assert.Equal("héllo", root.GetString("label"));
        Assert.Null(root.GetRawValue("nothing"));
        var point = root.GetClassRecord("point")!;
        Assert.Equal((7, 8), (point.GetInt32("x"), point.GetInt32("y")));

        // The array holds nulls, and GetArray throws on them unless they are allowed.
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetRawValue("items")).GetArray(allowNulls: true);
        Assert.Equal(6, items.Length);
        var first = Assert.IsAssignableFrom<ClassRecord>(items[0]);
        var second = Assert.IsAssignableFrom<ClassRecord>(items[1]);
        Assert.Equal("Sample.Point", second.TypeName.FullName);
        Assert.Equal((1, 2, 3, 4), (first.GetInt32("x"), first.GetInt32("y"), second.GetInt32("x"), second.GetInt32("y")));
        Assert.All(items[2..], Assert.Null);
    }

    /// <summary>
    /// The counts sit around the format's limits: 255 is the largest run a one-byte count can hold,
    /// 256 is the first that needs the wider record, and 70,000 also exceeds 16 bits.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(70_000)]
    public void Null_runs_of_any_length_fill_an_array(int nulls)
    {
        var root = Decode(w =>
        {
            w.WriteHeader(1);
            w.WriteSystemClass(1, "Sample.Holder", [new("items", NrbfType.SystemClass("Sample.Thing[]"))]);
            w.WriteReference(2);
            // The extra element is the string, which puts the run of nulls after a real value
            // instead of at the start of the array.
            w.WriteArray(2, nulls + 1, NrbfType.Object);
            w.WriteString(3, "last");
            w.WriteNulls(nulls);
            w.WriteMessageEnd();
        });

        var items = root.GetArrayRecord("items")!;
        Assert.Equal(nulls + 1, items.Lengths[0]);
    }

    [Fact]
    public void Long_and_non_ascii_strings_keep_their_length_prefix_right()
    {
        // 300 two-byte characters: the UTF-8 length needs a two-byte prefix.
        string text = new string('é', 300) + "end";
        // The text takes 300 × 2 + 3 = 603 bytes. The prefix carries seven bits per byte, low bits
        // first, so 603 = 4 × 128 + 91 becomes DB 04. A prefix counting the 303 characters would
        // end the string too early.
        var root = Decode(w =>
        {
            w.WriteHeader(1);
            w.WriteSystemClass(1, "Sample.Text", [new("text", NrbfType.String)]);
            w.WriteString(2, text);
            w.WriteMessageEnd();
        });

        Assert.Equal(text, root.GetString("text"));
    }

    [Fact]
    public void A_string_that_is_not_valid_unicode_fails_instead_of_writing_garbage()
    {
        using var writer = new NrbfWriter(new MemoryStream());
        Assert.ThrowsAny<ArgumentException>(() => writer.WriteString(1, "bad \ud800 half"));
    }
}
