using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// In the rope lab: a body that hovers like a butterfly. The rope pushes it away; each fixed step it
/// eases back toward its home and loses a little speed, so it neither drifts off nor swings forever.
/// </summary>
public sealed class RopeLabBody : Component
{
    /// <summary>Fraction of the way home taken per fixed step.</summary>
    public float pull = 0.02f;

    /// <summary>Fraction of the speed lost per fixed step.</summary>
    public float damping = 0.05f;

    private RopeCollider? _collider;
    private Vector2 _home;

    protected override void OnCreate()
    {
        _collider = GetComponent<RopeCollider>();
        Vector3 p = transform.position;
        _home = new Vector2(p.X, p.Y);
    }

    protected override void OnFixedStep()
    {
        if (_collider == null) return;
        _collider.position += (_home - _collider.position) * pull;
        _collider.prevPosition = MathX.Lerp(_collider.prevPosition, _collider.position, damping);
    }
}
