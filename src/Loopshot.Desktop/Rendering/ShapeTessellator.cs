using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Turns an image's shape into flat triangles in its own space (y up): rectangles, rounded
/// rectangles and ellipses as fans with an optional outline ring inside the edge, icons from their
/// shaded facets. Curves get as many segments as their size on screen needs.
/// </summary>
internal static class ShapeTessellator
{
    private const int MaxCornerSegments = 24;
    private const int MaxEllipseSegments = 128;

    /// <summary>Enough room for any outline this class writes.</summary>
    public const int MaxOutlinePoints = 4 * (MaxCornerSegments + 1) + MaxEllipseSegments;

    public static void Tessellate(ImageShape shape, Rect rect, float cornerRadius, float outlineWidth,
        Loopshot.Engine.Color fill, Loopshot.Engine.Color outline, float pixelsPerUnit, UiTriangles output)
    {
        if (rect.width <= 0 || rect.height <= 0) return;

        Span<Vector2> outer = stackalloc Vector2[MaxOutlinePoints];
        Span<Vector2> inner = stackalloc Vector2[MaxOutlinePoints];
        float width = outlineWidth > 0 && outline.a > 0 ? MathF.Min(outlineWidth, MathF.Min(rect.width, rect.height) * 0.5f) : 0f;
        Rect inset = new(rect.x + width, rect.y + width, rect.width - 2 * width, rect.height - 2 * width);
        int count;
        if (shape == ImageShape.Circle)
        {
            int segments = EllipseSegments(MathF.Max(rect.width, rect.height) * 0.5f * pixelsPerUnit);
            count = Ellipse(rect, segments, outer);
            Ellipse(inset, segments, inner);
        }
        else
        {
            float radius = shape == ImageShape.RoundedRectangle ? Math.Clamp(cornerRadius, 0f, MathF.Min(rect.width, rect.height) * 0.5f) : 0f;
            int segments = radius > 0 ? CornerSegments(radius * pixelsPerUnit) : 0;
            count = RoundedRectangle(rect, radius, segments, outer);
            RoundedRectangle(inset, MathF.Max(radius - width, 0f), segments, inner);
        }

        Vector2 centre = rect.center;
        if (width > 0)
        {
            output.AddFan(centre, inner[..count], fill);
            output.AddRing(outer[..count], inner[..count], outline);
        }
        else
        {
            output.AddFan(centre, outer[..count], fill);
        }
    }

    /// <summary>Segments per quarter circle of this many pixels' radius: about 3 pixels of arc each.</summary>
    public static int CornerSegments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels * 0.5f), 2, MaxCornerSegments);

    public static int EllipseSegments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels * 2f), 16, MaxEllipseSegments);

    /// <summary>Writes the outline counter-clockwise from the lower-right corner; returns the point count.</summary>
    public static int RoundedRectangle(Rect r, float radius, int segmentsPerCorner, Span<Vector2> points)
    {
        int n = 0;
        n = Corner(new Vector2(r.xMax - radius, r.y + radius), -90f, radius, segmentsPerCorner, points, n);
        n = Corner(new Vector2(r.xMax - radius, r.yMax - radius), 0f, radius, segmentsPerCorner, points, n);
        n = Corner(new Vector2(r.x + radius, r.yMax - radius), 90f, radius, segmentsPerCorner, points, n);
        return Corner(new Vector2(r.x + radius, r.y + radius), 180f, radius, segmentsPerCorner, points, n);
    }

    // A quarter circle from the given angle; a sharp corner (no segments) is its one point.
    private static int Corner(Vector2 centre, float fromDegrees, float radius, int segments, Span<Vector2> points, int n)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + 90f * (segments == 0 ? 0.5f : (float)i / segments)) * MathX.Deg2Rad;
            points[n++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return n;
    }

    /// <summary>Writes the ellipse filling the rectangle, counter-clockwise; returns the point count.</summary>
    public static int Ellipse(Rect r, int segments, Span<Vector2> points)
    {
        Vector2 c = r.center, radii = new(r.width * 0.5f, r.height * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radii;
        }
        return segments;
    }

    /// <summary>An icon's shaded facets, in the largest square centred in the rectangle.</summary>
    public static void TessellateIcon(IconShape icon, Rect rect, Loopshot.Engine.Color fill, UiTriangles output)
    {
        if (rect.width <= 0 || rect.height <= 0) return;
        Rect square = IconGeometry.IconRect(rect);
        var origin = new Vector2(square.x, square.y);
        float side = square.width;
        foreach (IconTriangle t in icon.Triangles)
            output.Add(origin + t.a * side, origin + t.b * side, origin + t.c * side, IconGeometry.Shade(fill, t.shade));
    }
}
