namespace Loopshot.Engine;

/// <summary>
/// The outlines of the icon shapes as triangles in a unit square (0..1, y up), built once and
/// shared. The pieces of an icon do not overlap, so a translucent icon fades evenly.
/// </summary>
public static class IconGeometry
{
    private static readonly IconTriangle[][] Icons = BuildAll();

    /// <summary>Whether the shape is an icon (drawn from triangles) rather than a plain shape.</summary>
    public static bool IsIcon(ImageShape shape) => shape >= ImageShape.Gem;

    /// <summary>The icon's triangles; empty for the plain shapes.</summary>
    public static ReadOnlySpan<IconTriangle> Get(ImageShape shape)
    {
        int i = (int)shape;
        return (uint)i < (uint)Icons.Length ? Icons[i] : ReadOnlySpan<IconTriangle>.Empty;
    }

    /// <summary>A facet's colour: shade 1 keeps it, below 1 darkens toward black, above 1 lightens toward white.</summary>
    public static Color Shade(Color color, float shade)
    {
        if (shade <= 1f) return new Color(color.r * shade, color.g * shade, color.b * shade, color.a);
        float t = MathF.Min(shade - 1f, 1f);
        return new Color(color.r + (1 - color.r) * t, color.g + (1 - color.g) * t, color.b + (1 - color.b) * t, color.a);
    }

    /// <summary>Where an icon is drawn in a rectangle: the largest square centred in it.</summary>
    public static Rect IconRect(Rect rect)
    {
        float side = MathF.Min(rect.width, rect.height);
        return new Rect(rect.x + (rect.width - side) * 0.5f, rect.y + (rect.height - side) * 0.5f, side, side);
    }

    private static IconTriangle[][] BuildAll()
    {
        var all = new IconTriangle[Enum.GetValues<ImageShape>().Length][];
        for (int i = 0; i < all.Length; i++)
        {
            var shape = (ImageShape)i;
            all[i] = IsIcon(shape) ? IconShapes.Build(shape) : [];
        }
        return all;
    }
}
