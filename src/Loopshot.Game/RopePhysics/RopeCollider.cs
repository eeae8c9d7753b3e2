using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// A circle body of the rope simulation (a butterfly's, say): it integrates itself, pushes and is
/// pushed by other colliders and by the rope, and carries the solver's last inside-the-loop answer.
/// It registers with <see cref="RopeSolver.Instance"/> on creation and needs a
/// <see cref="CircleCollider2D"/> on its object, which it adds when the object has none: that circle
/// is what the overlap queries find, and it hands hits back to this collider through its
/// <see cref="Collider2D.userData"/> (so one rope collider per object, and leave that field to it).
/// </summary>
public sealed class RopeCollider : Component
{
    /// <summary>Whether the last inside-the-loop test found the centre inside the rope's loop.</summary>
    public bool InsideRope;

    /// <summary>Centre in the simulation plane (world x, y).</summary>
    public Vector2 position;

    public Vector2 prevPosition;

    /// <summary>A kinematic collider does not integrate itself, but others still push it.</summary>
    public bool isKinematic;

    public bool useGravity = true;

    /// <summary>Radius in world units.</summary>
    public float radius = 0.5f;

    // Where the solver keeps it (−1 when not registered), so registration needs no search.
    internal int SolverSlot = -1;

    private RopeSolver? _solver;
    private Vector2 _gravity;
    private CircleCollider2D? _circle;
    private Transform? _transform;

    public float Radius => radius;

    /// <summary>The circle the overlap queries find for this collider (none while inert).</summary>
    internal CircleCollider2D? Circle => _circle;

    /// <summary>Its own copy of the solver's gravity, as a vector: (0, −gravity).</summary>
    internal Vector2 GravityVector => _gravity;

    protected override void OnCreate()
    {
        _solver = RopeSolver.Instance;
        if (_solver == null)
        {
            Log.Error("RopeSolver not found!");
            return;
        }
        _circle = GetComponent<CircleCollider2D>() ?? sceneObject.AddComponent<CircleCollider2D>();
        _solver.RegisterCollider(this);
        Vector3 p = transform.position;
        position = prevPosition = new Vector2(p.X, p.Y);
        // The engine scales the circle by the object's x scale; undo it so the world radius is ours.
        // By the scale's size: a mirrored object must not get a negative circle, which finds nothing.
        _circle.radius = radius / MathF.Abs(transform.localScale.X);
        _circle.userData = this;
        _gravity = new Vector2(0, -1) * _solver.gravity;
    }

    protected override void OnDestroy()
    {
        _solver?.UnregisterCollider(this);
        if (_circle != null && _circle.userData == this) _circle.userData = null;
    }

    /// <summary>One Verlet step (none while kinematic), then the object is moved to the new centre.</summary>
    public void Simulate(float dt)
    {
        if (isKinematic) return;
        Vector2 was = position;
        position = RopeMath.Verlet(was, prevPosition, useGravity ? _gravity * (dt * dt) : Vector2.Zero);
        prevPosition = was;
        // The object follows, so the 2D world sees the collider where it now is (the solver's step
        // publishes the same way from its own arrays).
        (_transform ??= transform).position = new Vector3(position, 0);
    }

    /// <summary>
    /// Pushes this collider and <paramref name="other"/> apart, half the overlap each, straight away
    /// from each other; kinematic ones too. Returns whether they overlapped.
    /// </summary>
    public bool CheckCollisions(RopeCollider other) =>
        other != this && RopeContact.Separate(ref position, radius, ref other.position, other.radius);
}
