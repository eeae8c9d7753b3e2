/*
 * Puts one label on screen for each call of Draw, the shadow first and the text over it, both
 * through DrawBlock. Draw asks for the atlas by the height the text has on screen; DrawBlock
 * scales that atlas back to the label's own units, measures each line to align it, and sends a
 * quad for each visible glyph. Positions stay in the label's y-up space until GlyphQuad maps the
 * four corners with toScreen.
 */
using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Lays out and draws a <see cref="Text"/> in its rectangle: lines broken at '\n', each measured
/// and aligned, glyph quads sent straight to raylib's batch through the object's screen placement.
/// It reads the string's characters in place, so drawing text converts and allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter
{
    private readonly FontLibrary _fonts;

    public TextPainter(FontLibrary fonts) => _fonts = fonts;

    public void Draw(Text label, int screenHeight)
    {
        string text = label.text;
        if (text.Length == 0 || label.fontSize <= 0) return;
        Loopshot.Engine.Color color = label.drawColor;
        // Invisible text ends the call here, so its shadow is not drawn either.
        if (color.a <= 0f) return;

        ScreenAffine toScreen = ScreenAffine.Of(label.transform, screenHeight);
        float size = label.drawnFontSize;
        // Size 20 under a vertical scale of 2 asks for an atlas for 40, so glyphs suit the pixels
        // they cover rather than the label's units.
        FontAtlas atlas = _fonts.For(size * toScreen.VerticalScale);
        if (label.hasShadow)
        {
            Loopshot.Engine.Color shadow = label.shadowDrawColor;
            if (shadow.a > 0f) DrawBlock(label, text, size, atlas, toScreen, label.shadowOffset, RaylibSpace.Color(shadow));
        }
        DrawBlock(label, text, size, atlas, toScreen, Vector2.Zero, RaylibSpace.Color(color));
    }

    private static void DrawBlock(Text label, string text, float size, FontAtlas atlas, ScreenAffine toScreen, Vector2 offset, Raylib_cs.Color color)
    {
        Rect r = label.rectTransform.rect;
        float scale = size / atlas.BaseSize;
        float lineStep = size * label.lineSpacing;
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;

        float blockHeight = size + (lines - 1) * lineStep;
        float h = label.alignment.Horizontal(), v = label.alignment.Vertical();
        // Top edge of the first line, with y up. For a rect from 0 to 100 and a block 40 high, v =
        // 1 gives 100, v = 0.5 gives 70 (block from 30 to 70) and v = 0 gives 40.
        float top = r.y + v * r.height + (1f - v) * blockHeight + offset.Y;

        Font font = atlas.Font;
        Rlgl.SetTexture(font.Texture.Id);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            // A text ending in '\n' has an empty last line where start equals the length, which
            // IndexOf still accepts. The line count ends the loop before start can pass that.
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            ReadOnlySpan<char> chars = text.AsSpan(start, end - start);
            float width = Measure(chars, atlas) * scale;
            float pen = r.x + h * (r.width - width) + offset.X;
            float lineTop = top - line * lineStep;

            // Room for the whole line is asked for before Begin. Four vertices a char is an upper
            // bound, as spaces add none and a surrogate pair makes one glyph.
            Rlgl.CheckRenderBatchLimit(4 * chars.Length);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int i = 0; i < chars.Length; i++)
            {
                int glyph = atlas.GlyphIndex(Codepoint(chars, ref i));
                GlyphQuad(font, glyph, pen, lineTop, scale, toScreen);
                pen += atlas.Advance(glyph) * scale;
            }
            Rlgl.End();
            start = end + 1;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Width of a line in atlas pixels.</summary>
    private static float Measure(ReadOnlySpan<char> chars, FontAtlas atlas)
    {
        // Walks the same code points and advances as the drawing loop, so the aligned width
        // matches where the pen ends.
        float width = 0;
        for (int i = 0; i < chars.Length; i++) width += atlas.Advance(atlas.GlyphIndex(Codepoint(chars, ref i)));
        return width;
    }

    private static int Codepoint(ReadOnlySpan<char> chars, ref int i)
    {
        char c = chars[i];
        // A valid pair steps i onto its second half, so the caller's own i++ moves past both; a
        // lone surrogate is returned as it is.
        if (char.IsHighSurrogate(c) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            return char.ConvertToUtf32(c, chars[++i]);
        return c;
    }

    // One glyph as raylib places it: offsets measured down from the line's top, padded on every side.
    private static void GlyphQuad(Font font, int glyph, float pen, float lineTop, float scale, ScreenAffine toScreen)
    {
        GlyphInfo info = font.Glyphs[glyph];
        Rectangle rec = font.Recs[glyph];
        if (rec.Width <= 0 || rec.Height <= 0) return; // a space
        float pad = font.GlyphPadding;
        // The padding widens the quad and the texture rectangle alike, so the glyph is not
        // stretched. With pen 10, OffsetX 2, pad 4 and scale 0.5, x0 is 9; a glyph 12 wide then
        // ends at 19.
        float x0 = pen + (info.OffsetX - pad) * scale;
        float x1 = x0 + (rec.Width + 2 * pad) * scale;
        float y0 = lineTop - (info.OffsetY - pad) * scale;
        float y1 = y0 - (rec.Height + 2 * pad) * scale;

        float texWidth = font.Texture.Width, texHeight = font.Texture.Height;
        float u0 = (rec.X - pad) / texWidth, u1 = (rec.X + rec.Width + pad) / texWidth;
        float v0 = (rec.Y - pad) / texHeight, v1 = (rec.Y + rec.Height + pad) / texHeight;

        Corner(toScreen.Apply(new Vector2(x0, y0)), u0, v0);
        Corner(toScreen.Apply(new Vector2(x0, y1)), u0, v1);
        Corner(toScreen.Apply(new Vector2(x1, y1)), u1, v1);
        Corner(toScreen.Apply(new Vector2(x1, y0)), u1, v0);
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
