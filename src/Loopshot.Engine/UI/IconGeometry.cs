namespace Loopshot.Engine;

/// <summary>How an <see cref="IconShape"/> is laid into an image: where its square goes, and each facet's colour.</summary>
public static class IconGeometry
{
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
}
