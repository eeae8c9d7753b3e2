using System.Buffers.Binary;

namespace Loopshot.Desktop;

/// <summary>
/// Checks that a font file is a whole TrueType or OpenType font before raylib reads it: raylib's
/// font reader trusts the file, so random bytes or a cut-short file crash the process instead of
/// failing. The check walks the table directory and the tables the reader relies on (their bounds
/// and checksums, the glyph index, the character map), which together catch a damaged file.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Far more than any font the game would ship; a larger file is not read.</summary>
    public const int MaxFileSize = 32 << 20;

    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F;   // "OTTO"
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>Throws <see cref="InvalidDataException"/> naming the file and what is wrong with it.</summary>
    public static void Check(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new InvalidDataException($"{path}: the font file is missing.");
        if (info.Length > MaxFileSize) throw Bad(path, $"{info.Length} bytes, far too large for a font");
        string? problem = Problem(File.ReadAllBytes(path));
        if (problem != null) throw Bad(path, problem);
    }

    /// <summary>What is wrong with the font in <paramref name="font"/>, or null when nothing is.</summary>
    internal static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return font.Length == 0 ? "the file is empty" : "the file is too short for a font";
        uint version = U32(font, 0);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return "it does not start as a TrueType or OpenType font";
        int tables = U16(font, 4);
        if (tables is 0 or > 200 || 12 + 16 * tables > font.Length) return "its table directory is damaged";

        var found = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(at, 4));
            uint checksum = U32(font, at + 4);
            uint offset = U32(font, at + 8), length = U32(font, at + 12);
            if (offset > font.Length || length > font.Length - offset) return $"its table '{tag}' lies beyond the end of the file";
            var table = font.Slice((int)offset, (int)length);
            if (tag != "head" && Checksum(table) != checksum) return $"its table '{tag}' is damaged (checksum)";
            found[tag] = ((int)offset, (int)length);
        }

        foreach (string tag in (string[])["cmap", "head", "hhea", "hmtx", "maxp"])
        {
            if (!found.ContainsKey(tag)) return $"it lacks the table '{tag}'";
        }
        var head = Table(font, found["head"]);
        if (head.Length < 54 || U32(head, 12) != HeadMagic) return "its table 'head' is damaged";
        int locaFormat = (short)U16(head, 50);
        var maxp = Table(font, found["maxp"]);
        if (maxp.Length < 6) return "its table 'maxp' is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it holds no glyphs";
        var hhea = Table(font, found["hhea"]);
        if (hhea.Length < 36) return "its table 'hhea' is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs || Table(font, found["hmtx"]).Length < 4 * metrics + 2 * (glyphs - metrics)) return "its table 'hmtx' is damaged";

        if (version != OpenTypeCff)
        {
            if (!found.TryGetValue("loca", out var loca) || !found.TryGetValue("glyf", out var glyf)) return "it lacks its glyph outlines ('loca', 'glyf')";
            string? outlines = GlyphIndexProblem(Table(font, loca), glyf.Length, glyphs, locaFormat);
            if (outlines != null) return outlines;
        }
        else if (!found.ContainsKey("CFF ")) return "it lacks its glyph outlines ('CFF ')";

        return CharacterMapProblem(Table(font, found["cmap"]));
    }

    private static string? GlyphIndexProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, int format)
    {
        if (format is not (0 or 1)) return "its table 'head' names an unknown glyph index format";
        int entry = format == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1) * entry) return "its glyph index ('loca') is too short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long offset = format == 0 ? U16(loca, i * 2) * 2L : U32(loca, i * 4);
            if (offset < previous || offset > glyfLength) return "its glyph index ('loca') points outside the outlines";
            previous = offset;
        }
        return null;
    }

    // The reader needs a Unicode subtable of a kind it knows, lying within the table.
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its table 'cmap' is damaged";
        int subtables = U16(cmap, 2);
        if (4 + 8 * subtables > cmap.Length) return "its table 'cmap' is damaged";
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            uint offset = U32(cmap, 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (offset > cmap.Length - 4) return "its table 'cmap' is damaged";
            int format = U16(cmap, (int)offset);
            long length = format >= 8 ? (offset + 8 <= cmap.Length ? U32(cmap, (int)offset + 4) : uint.MaxValue) : U16(cmap, (int)offset + 2);
            if (format is not (0 or 4 or 6 or 12 or 13) || offset + length > cmap.Length) return "its character map ('cmap') is damaged";
            return null;
        }
        return "it maps no Unicode characters";
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);

    // The sum of the table's big-endian 32-bit words, the last one padded with zeros.
    private static uint Checksum(ReadOnlySpan<byte> table)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static InvalidDataException Bad(string path, string problem) => new($"{path}: not a usable font: {problem}.");
}
