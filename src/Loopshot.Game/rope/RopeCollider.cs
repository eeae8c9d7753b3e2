using System.Numerics;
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

    // Memo of this collider's own overlap query in the solver's collider pass.
    internal OverlapCache QueryCache;

    // How far pushes and lifts have moved it this solver step (|dx| + |dy|, summed: never short of the distance).
    internal float StepPush;


    private RopeSolver? _solver;
    private Vector2 _gravity;
    private CircleCollider2D? _circle;

    public float Radius => radius;

    /// <summary>The circle the overlap queries find for this collider (none while inert).</summary>
    internal CircleCollider2D? Circle => _circle;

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

    /// <summary>Counts a push or lift of <paramref name="amount"/> (|dx| + |dy|) and tells the solver, whose turn skipping relies on it.</summary>
    internal void NoteMoved(float amount)
    {
        StepPush += amount;
        _solver?.NoteMoved(this);
    }

    /// <summary>One Verlet step (none while kinematic), then the object is moved to the new centre.</summary>
    public void Simulate(float dt)
    {
        if (isKinematic) return;
        Vector2 velocity = position - prevPosition;
        prevPosition = position;
        position = position + velocity;
        if (useGravity) position += _gravity * (dt * dt);
        // The only place the collider moves its object; the 2D world sees it there from its next sync.
        transform.position = new Vector3(position.X, position.Y, 0);
    }

    /// <summary>
    /// Pushes this collider and <paramref name="other"/> apart, half the overlap each, straight away
    /// from each other; kinematic ones too. Returns whether they overlapped.
    /// </summary>
    public bool CheckCollisions(RopeCollider other)
    {
        if (other == this) return false;
        Vector2 delta = position - other.position;
        float distanceSquared = RopeMath.LengthSquared(delta);
        float touch = radius + other.radius;
        if (RopeMath.SurelyApart(distanceSquared, touch)) return false;
        float distance = MathF.Sqrt(distanceSquared);
        if (distance >= touch) return false;

        Vector2 direction = distance > RopeMath.NormalizeEpsilon ? delta / distance : Vector2.Zero;
        Vector2 correction = direction * (distance - radius - other.radius) * 0.5f;
        position -= correction;
        other.position += correction;
        float moved = MathF.Abs(correction.X) + MathF.Abs(correction.Y);
        NoteMoved(moved);
        other.NoteMoved(moved);
        return true;
    }
}
