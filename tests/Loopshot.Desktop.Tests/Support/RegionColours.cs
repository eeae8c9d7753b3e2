namespace Loopshot.Desktop.Tests;

/// <summary>
/// Colour tests on regions of a screenshot, loose enough for anti-aliased edges and translucent
/// layers: the share of a region's pixels that pass a colour test, how differently such pixels lie
/// in two pictures (other text in the same place), and how wide they spread.
/// </summary>
internal static class RegionColours
{
    public delegate bool Test((byte R, byte G, byte B) p);

    /// <summary>White, or nearly: text, the preview's dots.</summary>
    public static bool White((byte R, byte G, byte B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) >= 215;

    /// <summary>Light: white text, or the soft or greyed text of a card, against the card's face.</summary>
    public static bool Light((byte R, byte G, byte B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) >= 180;

    /// <summary>The open sky: blue, brightening toward the horizon.</summary>
    public static bool Sky((byte R, byte G, byte B) p) => p.B >= 200 && p.B >= p.R + 25 && p.G >= 130 && p.G < p.B;

    /// <summary>The translucent ink of the cards and pills over sky or grass: a deep, dull blue.</summary>
    public static bool Ink((byte R, byte G, byte B) p) => p.B >= p.R + 40 && p.B >= p.G + 10 && p.B <= 190;

    /// <summary>The tutorial hand's skin.</summary>
    public static bool Skin((byte R, byte G, byte B) p) => p.R >= 210 && p.G is >= 150 and <= 215 && p.B is >= 100 and <= 185 && p.R - p.B >= 50;

    /// <summary>The red of the failure badge.</summary>
    public static bool Failure((byte R, byte G, byte B) p) => p.R >= 200 && p.G <= 140 && p.B <= 150 && p.R - p.G >= 90;

    /// <summary>The bright green face of START and NEXT (brighter and bluer than the grass under the sheets).</summary>
    public static bool GreenFace((byte R, byte G, byte B) p) => p.G >= 170 && p.R <= 110 && p.B is >= 70 and <= 150 && p.G - p.B >= 50;

    /// <summary>The orange face of the retry button and of an affordable upgrade card.</summary>
    public static bool Orange((byte R, byte G, byte B) p) => p.R >= 220 && p.R - p.G is >= 65 and <= 130 && p.B <= 110;

    /// <summary>The cyan of the gems, lit or shaded facets: greener than any sky.</summary>
    public static bool Gem((byte R, byte G, byte B) p) => p.G >= 140 && p.B >= 150 && p.G - p.R >= 95 && p.B - p.G <= 50;

    /// <summary>The gold of the stars, lit or shaded: yellower than the orange.</summary>
    public static bool Gold((byte R, byte G, byte B) p) => p.R >= 195 && p.R - p.G is >= 10 and <= 55 && p.B <= 130 && p.R - p.B >= 100;

    /// <summary>The share of the region's pixels (within the picture) that pass the test.</summary>
    public static double Share(PngImage image, PixelRect region, Test test)
    {
        PixelRect r = region.ClippedTo(image.Width, image.Height);
        if (r.IsEmpty) return 0;
        int hits = 0;
        for (int y = r.Top; y < r.Bottom; y++)
        {
            for (int x = r.Left; x < r.Right; x++)
            {
                if (test(image.At(x, y))) hits++;
            }
        }
        return hits / (double)(r.Width * r.Height);
    }

    /// <summary>Whether any pixel of the small square around a point passes the test.</summary>
    public static bool AnyNear(PngImage image, (int X, int Y) at, int radius, Test test) =>
        Share(image, new PixelRect(at.X - radius, at.Y - radius, at.X + radius + 1, at.Y + radius + 1), test) > 0;

    /// <summary>
    /// Of the pixels that pass the test in either picture, the share that passes in one only: 0 for
    /// the same text in the same place, more the more its glyphs differ.
    /// </summary>
    public static double ShapeDifference(PngImage a, PngImage b, PixelRect region, Test test)
    {
        PixelRect r = region.ClippedTo(a.Width, a.Height);
        int either = 0, one = 0;
        for (int y = r.Top; y < r.Bottom; y++)
        {
            for (int x = r.Left; x < r.Right; x++)
            {
                bool inA = test(a.At(x, y)), inB = test(b.At(x, y));
                if (inA || inB) either++;
                if (inA != inB) one++;
            }
        }
        return either == 0 ? 0 : one / (double)either;
    }

    /// <summary>How many columns lie between the first and the last column of the region holding a pixel that passes the test.</summary>
    public static int Span(PngImage image, PixelRect region, Test test)
    {
        PixelRect r = region.ClippedTo(image.Width, image.Height);
        int first = -1, last = -1;
        for (int x = r.Left; x < r.Right; x++)
        {
            for (int y = r.Top; y < r.Bottom; y++)
            {
                if (!test(image.At(x, y))) continue;
                if (first < 0) first = x;
                last = x;
                break;
            }
        }
        return first < 0 ? 0 : last - first + 1;
    }
}
