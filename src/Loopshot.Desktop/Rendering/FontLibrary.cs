using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// The shipped font at the sizes the interface asks for. Each size is rasterised at about twice its
/// drawn size from a short ladder of sizes and drawn with bilinear filtering, so text stays crisp
/// while the window is resized; a size is loaded the first time it is drawn, so start-up loads only
/// what the first frame shows.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string FontFile = "fonts/Quicksand-Bold.ttf";

    private static readonly int[] Ladder = [16, 24, 32, 48, 64, 96, 128, 160, 192, 256];

    /// <summary>Printable ASCII, Latin-1 letters and the typographic marks a game's texts reach for.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly FontAtlas?[] _atlases = new FontAtlas?[Ladder.Length];
    private readonly string? _path;
    private FontAtlas? _fallback;

    public FontLibrary()
    {
        string? assets = null;
        try
        {
            assets = AppPaths.AssetsPath;
        }
        catch (DirectoryNotFoundException)
        {
            // Reported below with the font.
        }
        string path = Path.Combine(assets ?? "assets", FontFile);
        if (assets != null && File.Exists(path)) _path = path;
        else Log.Warning($"The font {path} is missing; text is drawn in raylib's built-in font.");
    }

    /// <summary>The atlas for text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public FontAtlas For(float pixelSize)
    {
        if (_path == null) return _fallback ??= new FontAtlas(Raylib.GetFontDefault(), owned: false);
        int rung = Rung(pixelSize);
        return _atlases[rung] ??= Load(Ladder[rung]);
    }

    /// <summary>The smallest size on the ladder at least twice the drawn size (or the largest).</summary>
    internal static int Rung(float pixelSize)
    {
        float wanted = pixelSize * 2f;
        for (int i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= wanted) return i;
        }
        return Ladder.Length - 1;
    }

    private FontAtlas Load(int size)
    {
        Font font = Raylib.LoadFontEx(_path!, size, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, owned: true);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xC0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0xA9, 0xB0, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (FontAtlas? atlas in _atlases) atlas?.Dispose();
        Array.Clear(_atlases);
    }
}
