namespace Loopshot.RopeCore;

/// <summary>
/// Whether a registered collider's circle is in the 2D world this step (enabled, on an active
/// object, finite), and where <see cref="RopeContactIndex"/> last indexed it.
/// </summary>
internal struct RopeIndexedCircle
{
    public bool Visible;
    public bool WasVisible; // last step's answer, to notice circles that come or go
    public Vector2 BuiltCentre;
    public float BuiltRadius;
    public float BuiltBodyRadius; // the pushes' radius at the last step, to notice a resize
}
