using System.Text;

namespace Loopshot.Engine;

/// <summary>
/// Writes the records of a message in the binary object format ([MS-NRBF]) one by one. It knows the
/// record layouts, not the object graph: the caller emits the records in a valid order and picks the
/// object ids (positive, unique), so any general reader of the format can read the result.
/// A class record's member values follow it directly: primitives as raw values, other members as
/// a reference, a null, or an inline record.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;

    private const byte SingleArray = 0;

    private readonly BinaryWriter _out;

    public NrbfWriter(Stream stream, bool leaveOpen = false)
    {
        // Strings are length-prefixed UTF-8, which is what BinaryWriter writes; unpaired surrogates fail loudly.
        _out = new BinaryWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true), leaveOpen);
    }

    /// <summary>The stream header, naming the root object; every message starts with it.</summary>
    public void WriteHeader(int rootId, int headerId = -1)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(headerId);
        _out.Write(1); // major version
        _out.Write(0); // minor version
    }

    /// <summary>A library record; must come before the first class record that names it.</summary>
    public void WriteLibrary(int libraryId, string name)
    {
        _out.Write(BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>A class of a library, with its member names and types; its member values follow.</summary>
    public void WriteClass(int objectId, string className, int libraryId, ReadOnlySpan<NrbfMember> members)
    {
        _out.Write(ClassWithMembersAndTypes);
        WriteClassInfo(objectId, className, members);
        WriteMemberTypes(members);
        _out.Write(libraryId);
    }

    /// <summary>A class of the standard library, with its member names and types; its member values follow.</summary>
    public void WriteSystemClass(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        _out.Write(SystemClassWithMembersAndTypes);
        WriteClassInfo(objectId, className, members);
        WriteMemberTypes(members);
    }

    /// <summary>Another object of a class already described by the record <paramref name="metadataId"/>; its member values follow.</summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        _out.Write(ClassWithId);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    /// <summary>A one-dimensional array of <paramref name="length"/> elements; the elements follow as records.</summary>
    public void WriteArray(int objectId, int length, NrbfType elementType)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _out.Write(BinaryArray);
        _out.Write(objectId);
        _out.Write(SingleArray);
        _out.Write(1); // rank
        _out.Write(length);
        _out.Write((byte)elementType.BinaryType);
        WriteTypeInfo(elementType);
    }

    /// <summary>A string object.</summary>
    public void WriteString(int objectId, string value)
    {
        _out.Write(BinaryObjectString);
        _out.Write(objectId);
        _out.Write(value);
    }

    public void WriteReference(int objectId)
    {
        _out.Write(MemberReference);
        _out.Write(objectId);
    }

    public void WriteNull() => _out.Write(ObjectNull);

    /// <summary><paramref name="count"/> null elements of an array in one record.</summary>
    public void WriteNulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (count == 1)
        {
            WriteNull();
        }
        else if (count < 256)
        {
            _out.Write(ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write(ObjectNullMultiple);
            _out.Write(count);
        }
    }

    public void WriteMessageEnd()
    {
        _out.Write(MessageEnd);
        _out.Flush();
    }

    // Raw values of primitive members.
    public void WriteValue(int value) => _out.Write(value);
    public void WriteValue(long value) => _out.Write(value);
    public void WriteValue(bool value) => _out.Write(value);
    public void WriteValue(byte value) => _out.Write(value);
    public void WriteValue(float value) => _out.Write(value);
    public void WriteValue(double value) => _out.Write(value);

    public void Dispose() => _out.Dispose();

    private void WriteClassInfo(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(members.Length);
        foreach (var member in members) _out.Write(member.Name);
    }

    private void WriteMemberTypes(ReadOnlySpan<NrbfMember> members)
    {
        foreach (var member in members) _out.Write((byte)member.Type.BinaryType);
        foreach (var member in members) WriteTypeInfo(member.Type);
    }

    private void WriteTypeInfo(NrbfType type)
    {
        switch (type.BinaryType)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                _out.Write((byte)type.PrimitiveType);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                _out.Write(type.ClassName!);
                _out.Write(type.LibraryId);
                break;
            default:
                break; // strings, objects and their arrays carry no extra information
        }
    }
}
