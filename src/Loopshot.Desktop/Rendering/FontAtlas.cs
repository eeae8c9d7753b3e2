using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>The shipped font rasterised at one size, with a quick codepoint-to-glyph lookup.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly int[] _ascii = new int[128];
    private readonly Dictionary<int, int> _others = new();
    private readonly int _fallback;
    private readonly bool _owned;

    public FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Array.Fill(_ascii, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int codepoint = font.Glyphs[i].Value;
            if ((uint)codepoint < 128u) _ascii[codepoint] = i;
            else _others[codepoint] = i;
        }
        _fallback = _ascii['?'] >= 0 ? _ascii['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>The glyph of a codepoint; a missing one shows as '?'.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 128u) return _ascii[codepoint] >= 0 ? _ascii[codepoint] : _fallback;
        return _others.TryGetValue(codepoint, out int index) ? index : _fallback;
    }

    /// <summary>How far the pen moves after the glyph, in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        int advance = Font.Glyphs[glyph].AdvanceX;
        return advance != 0 ? advance : Font.Recs[glyph].Width;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
