using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// An interface object's own space (y up) to raylib's window pixels (y down), taken from the
/// transform's placement of its origin and axes, so rotated and scaled rectangles draw as they hit.
/// </summary>
internal readonly struct ScreenAffine
{
    private readonly Vector2 _origin, _x, _y;

    private ScreenAffine(Vector2 origin, Vector2 x, Vector2 y)
    {
        _origin = origin;
        _x = x;
        _y = y;
    }

    public static ScreenAffine Of(Transform transform, int screenHeight)
    {
        Vector3 o = transform.TransformPoint(Vector3.Zero);
        Vector3 x = transform.TransformPoint(Vector3.UnitX) - o;
        Vector3 y = transform.TransformPoint(Vector3.UnitY) - o;
        return new ScreenAffine(new Vector2(o.X, screenHeight - o.Y), new Vector2(x.X, -x.Y), new Vector2(y.X, -y.Y));
    }

    public Vector2 Apply(Vector2 p) => _origin + _x * p.X + _y * p.Y;

    /// <summary>Pixels per unit of the object's own space, for choosing curve detail and font sizes.</summary>
    public float PixelsPerUnit => MathF.Sqrt(MathF.Abs(_x.X * _y.Y - _x.Y * _y.X));

    /// <summary>Pixels per unit upward, the scale that decides the size text is drawn at.</summary>
    public float VerticalScale => _y.Length();
}
