namespace Loopshot.Engine;

/// <summary>
/// A declared type in the binary object format ([MS-NRBF]): the kind of a class member or of an
/// array's elements, with the extra information that kind carries on the wire.
/// </summary>
public readonly record struct NrbfType
{
    private NrbfType(NrbfBinaryType binaryType, NrbfPrimitiveType primitiveType, string? className, int libraryId)
    {
        BinaryType = binaryType;
        PrimitiveType = primitiveType;
        ClassName = className;
        LibraryId = libraryId;
    }

    public NrbfBinaryType BinaryType { get; }

    /// <summary>For <see cref="NrbfBinaryType.Primitive"/> and <see cref="NrbfBinaryType.PrimitiveArray"/>.</summary>
    public NrbfPrimitiveType PrimitiveType { get; }

    /// <summary>For <see cref="NrbfBinaryType.SystemClass"/> and <see cref="NrbfBinaryType.Class"/>.</summary>
    public string? ClassName { get; }

    /// <summary>For <see cref="NrbfBinaryType.Class"/>: the id of the library record that defines the class.</summary>
    public int LibraryId { get; }

    public static NrbfType Primitive(NrbfPrimitiveType type) => new(NrbfBinaryType.Primitive, type, null, 0);

    public static NrbfType PrimitiveArray(NrbfPrimitiveType type) => new(NrbfBinaryType.PrimitiveArray, type, null, 0);

    /// <summary>A class of the standard library, which needs no library record.</summary>
    public static NrbfType SystemClass(string className) => new(NrbfBinaryType.SystemClass, 0, Required(className), 0);

    /// <summary>A class defined in the library with the given record id.</summary>
    public static NrbfType Class(string className, int libraryId) => new(NrbfBinaryType.Class, 0, Required(className), libraryId);

    public static NrbfType String => new(NrbfBinaryType.String, 0, null, 0);

    public static NrbfType Object => new(NrbfBinaryType.Object, 0, null, 0);

    public static NrbfType Int32 => Primitive(NrbfPrimitiveType.Int32);

    public static NrbfType Boolean => Primitive(NrbfPrimitiveType.Boolean);

    private static string Required(string className) =>
        string.IsNullOrEmpty(className) ? throw new ArgumentException("A class type needs a class name.", nameof(className)) : className;
}
