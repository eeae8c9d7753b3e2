namespace Loopshot.Engine;

/// <summary>
/// A polyline drawn as a camera-facing ribbon, its width and colour running from the start values
/// at the first point to the end values at the last. The point buffer only grows, so redrawing a
/// line of the same (or a smaller) count allocates nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[2];
    private int _count;

    /// <summary>How many points are drawn. New points start at the origin.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have fewer than 0 points.");
            EnsureCapacity(value);
            if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    /// <summary>Points are world positions; otherwise they are in this object's local space.</summary>
    public bool useWorldSpace { get; set; } = true;

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.White;

    public Color endColor { get; set; } = Color.White;

    /// <summary>One colour along the whole line (reads the start colour).</summary>
    public Color color
    {
        get => startColor;
        set
        {
            startColor = value;
            endColor = value;
        }
    }

    /// <summary>One width along the whole line (reads the start width).</summary>
    public float width
    {
        get => startWidth;
        set
        {
            startWidth = value;
            endWidth = value;
        }
    }

    /// <summary>The points as they are drawn, in the space <see cref="useWorldSpace"/> says.</summary>
    public ReadOnlySpan<Vector3> positions => new(_positions, 0, _count);

    public void SetPosition(int index, Vector3 position) => _positions[Check(index)] = position;

    public Vector3 GetPosition(int index) => _positions[Check(index)];

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(_positions);
        _count = points.Length;
    }

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>A point in world space, whichever space the line keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0..1 of the way along the points.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);

    /// <summary>Colour at a fraction 0..1 of the way along the points.</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, Math.Clamp(t, 0f, 1f));

    private void EnsureCapacity(int count)
    {
        if (count <= _positions.Length) return;
        Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
    }

    private int Check(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points.");
        return index;
    }
}
