namespace Loopshot.Engine;

/// <summary>
/// The transform of an interface object: a rectangle placed by anchors in its parent rectangle.
/// <para>
/// The anchored position is the pivot's offset from the anchor reference point (the anchors' box,
/// sampled at the pivot). It is what the rectangle stores, so a rectangle stays anchored when its
/// parent changes size. World positions are screen pixels: a canvas at the root is placed at the
/// origin and scaled from canvas units to pixels.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    public Vector2 anchoredPosition
    {
        get
        {
            Vector3 stored = StoredLocalPosition;
            return new Vector2(stored.X, stored.Y);
        }
        set => StoredLocalPosition = new Vector3(value, StoredLocalPosition.Z);
    }

    private RectTransform? ParentRect => parent as RectTransform;

    /// <summary>The rectangle's size in its own units: the anchors' span of the parent plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            RectTransform? p = ParentRect;
            if (p == null) return sizeDelta;
            Vector2 parentSize = p.size;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space, the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            Vector2 s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Anchors and pivot together, a common way to place an element.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 newPivot)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = newPivot;
    }

    protected override Vector3 LocalOffset
    {
        get
        {
            RectTransform? p = ParentRect;
            if (p == null) return Vector3.Zero;
            Rect parentRect = p.rect;
            float refX = parentRect.x + MathX.Lerp(anchorMin.X, anchorMax.X, pivot.X) * parentRect.width;
            float refY = parentRect.y + MathX.Lerp(anchorMin.Y, anchorMax.Y, pivot.Y) * parentRect.height;
            return new Vector3(refX, refY, 0);
        }
    }

    /// <summary>Whether a screen point lies on this rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Vector3 local = InverseTransformPoint(new Vector3(screenPoint, 0));
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The four corners in world (screen) space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = rect;
        corners[0] = TransformPoint(new Vector3(r.x, r.y, 0));
        corners[1] = TransformPoint(new Vector3(r.x, r.yMax, 0));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.y, 0));
    }
}
