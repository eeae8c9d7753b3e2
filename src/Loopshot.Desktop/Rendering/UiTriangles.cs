using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>One flat-coloured triangle of an interface shape, in the graphic's own space (y up).</summary>
internal readonly record struct UiTriangle(Vector2 A, Vector2 B, Vector2 C, Loopshot.Engine.Color Color);

/// <summary>A reusable list of interface triangles; it only grows, so steady frames allocate nothing.</summary>
internal sealed class UiTriangles
{
    private UiTriangle[] _items = new UiTriangle[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiTriangle> Items => new(_items, 0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector2 a, Vector2 b, Vector2 c, Loopshot.Engine.Color color)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new UiTriangle(a, b, c, color);
    }

    /// <summary>Fans a convex polygon from its first point.</summary>
    public void AddFan(ReadOnlySpan<Vector2> polygon, Loopshot.Engine.Color color)
    {
        for (int i = 1; i + 1 < polygon.Length; i++) Add(polygon[0], polygon[i], polygon[i + 1], color);
    }

    /// <summary>Fans a convex polygon from a point inside it, closing the loop.</summary>
    public void AddFan(Vector2 centre, ReadOnlySpan<Vector2> outline, Loopshot.Engine.Color color)
    {
        for (int i = 0; i < outline.Length; i++) Add(centre, outline[i], outline[(i + 1) % outline.Length], color);
    }

    /// <summary>The band between two outlines of equal length, point for point (an outline ring).</summary>
    public void AddRing(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Loopshot.Engine.Color color)
    {
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            Add(outer[i], outer[j], inner[j], color);
            Add(outer[i], inner[j], inner[i], color);
        }
    }
}
