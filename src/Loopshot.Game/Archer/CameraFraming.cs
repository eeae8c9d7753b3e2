namespace Loopshot.Archer;

/// <summary>
/// What the camera shows of the play plane (z = 0): the point at the middle of the window and the
/// height of the plane that the window spans. The window's height over <see cref="height"/> is its
/// pixels per world unit.
/// </summary>
public readonly record struct CameraView(Vector2 centre, float height)
{
    /// <summary>Where a point of the play plane sits in the window, in window heights from its centre.</summary>
    public Vector2 ToWindow(Vector2 point) => (point - centre) / height;

    /// <summary>The plane's corners in view (lower left, upper right) for a window of this width over height.</summary>
    public (Vector2 Min, Vector2 Max) Corners(float aspect)
    {
        var half = new Vector2(height * aspect, height) * 0.5f;
        return (centre - half, centre + half);
    }
}

/// <summary>
/// Fits a region of the play plane into a band of the window: the ground (y = 0) on the band's
/// bottom edge, the region's top under the band's top edge, its width across the window, centred.
/// A region that needs less than the closest view gets the closest view, the ground still low.
/// </summary>
public static class CameraFraming
{
    /// <param name="min">The region's lower left; its y is ignored, the ground is the bottom.</param>
    /// <param name="max">The region's upper right.</param>
    /// <param name="aspect">The window's width over its height.</param>
    /// <param name="bottom">The band's bottom edge, as a share of the window's height from its bottom.</param>
    /// <param name="top">The band's top edge, likewise.</param>
    /// <param name="closest">The least plane height the window spans.</param>
    public static CameraView Fit(Vector2 min, Vector2 max, float aspect, float bottom, float top, float closest)
    {
        float band = MathF.Max(top - bottom, 0.05f);
        float forHeight = MathF.Max(max.Y, 0f) / band;
        float forWidth = MathF.Max(max.X - min.X, 0f) / MathF.Max(aspect, 0.01f);
        float height = MathF.Max(MathF.Max(forHeight, forWidth), closest);
        // The ground sits on the band's bottom edge: the window's middle is (0.5 - bottom) heights above it.
        return new CameraView(new Vector2((min.X + max.X) * 0.5f, height * (0.5f - bottom)), height);
    }

    /// <summary>
    /// The least change to <paramref name="view"/> that brings <paramref name="point"/> at least
    /// <paramref name="margin"/> inside the window: the view grows about its centre, then shifts.
    /// </summary>
    public static CameraView Contain(CameraView view, Vector2 point, float margin, float aspect)
    {
        Vector2 off = Vector2.Abs(point - view.centre) + new Vector2(margin);
        float height = MathF.Max(view.height, MathF.Max(off.Y * 2f, off.X * 2f / MathF.Max(aspect, 0.01f)));
        return view with { height = height };
    }
}
