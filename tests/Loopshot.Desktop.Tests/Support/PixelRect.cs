namespace Loopshot.Desktop.Tests;

/// <summary>
/// A rectangle of screenshot pixels (x to the right, y down from the top row, right and bottom
/// edges excluded), such as the box an interface element covers on a screen of a given height.
/// </summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;
    public int Height => Bottom - Top;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The screen box of an element (rotation and scale included), turned from screen pixels with y up into rows from the top.</summary>
    public static PixelRect Of(Transform element, int screenHeight)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element).GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector3 c in corners)
        {
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }
        return new PixelRect((int)MathF.Round(minX), (int)MathF.Round(screenHeight - maxY), (int)MathF.Round(maxX), (int)MathF.Round(screenHeight - minY));
    }

    /// <summary>The same rectangle with each side moved in by <paramref name="pixels"/> (out, when negative).</summary>
    public PixelRect Inset(int pixels) => new(Left + pixels, Top + pixels, Right - pixels, Bottom - pixels);

    /// <summary>The part that lies on an image of this size.</summary>
    public PixelRect ClippedTo(int width, int height) =>
        new(Math.Clamp(Left, 0, width), Math.Clamp(Top, 0, height), Math.Clamp(Right, 0, width), Math.Clamp(Bottom, 0, height));

    public (int X, int Y) Centre => ((Left + Right) / 2, (Top + Bottom) / 2);

    public override string ToString() => $"[{Left},{Top} {Width}x{Height}]";
}
