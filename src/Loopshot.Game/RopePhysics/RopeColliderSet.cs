using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// The solver's registered colliders over the rope core's <see cref="RopeSimulation"/>: each
/// collider keeps the slot of its body there. A step copies every collider's state in, lets the core
/// integrate the bodies, publishes them to their objects and reads their circles as the 2D world
/// would now see them, runs the core's passes and copies the results back.
/// <para>
/// The core's queries then give the 2D world's answers: its index holds each registered collider's
/// circle as a sync of the world would read it right after the colliders have published (the moment
/// the world's first query in a step syncs), tests candidates with the world's own exact circle test,
/// and a query takes the first 16 circles it meets, as the world's buffer of 16 would. Shapes in the
/// world that are not registered rope colliders are not in it; every shape of the game is one.
/// </para>
/// </summary>
internal sealed class RopeColliderSet
{
    private RopeCollider[] _slots = new RopeCollider[16];
    // Each slot's object transform and circle, at hand: reaching them through the collider would
    // chain four loads per collider at every step.
    private Transform[] _transforms = new Transform[16];
    private CircleCollider2D?[] _circles = new CircleCollider2D?[16];

    public RopeSimulation Core { get; } = new();

    public int Count => Core.Count;

    /// <summary>The colliders in their current list order.</summary>
    public RopeCollider InOrder(int index) => _slots[Core.SlotInOrder(index)];

    /// <summary>Appends the collider to the list unless it is there already.</summary>
    public void Add(RopeCollider collider)
    {
        if (SlotOf(collider) >= 0) return;
        int slot = Core.Add(new RopeBody { Position = collider.position, Radius = collider.radius, Kinematic = collider.isKinematic },
            collider.prevPosition, default);
        if (slot == _slots.Length)
        {
            int size = slot * 2;
            Array.Resize(ref _slots, size);
            Array.Resize(ref _transforms, size);
            Array.Resize(ref _circles, size);
        }
        _slots[slot] = collider;
        _transforms[slot] = collider.transform;
        _circles[slot] = collider.Circle;
        collider.SolverSlot = slot;
    }

    /// <summary>Removes the collider if it is in the list; the others keep their order.</summary>
    public void Remove(RopeCollider collider)
    {
        int slot = SlotOf(collider);
        if (slot < 0) return;
        int last = Core.Remove(slot);
        // The last one fills the freed slot.
        if (slot != last)
        {
            RopeCollider moved = _slots[last];
            _slots[slot] = moved;
            _transforms[slot] = _transforms[last];
            _circles[slot] = _circles[last];
            moved.SolverSlot = slot;
        }
        _slots[last] = null!;
        _transforms[last] = null!;
        _circles[last] = null;
        collider.SolverSlot = -1;
    }

    public void Clear()
    {
        int count = Core.Count;
        for (int i = 0; i < count; i++) _slots[i].SolverSlot = -1;
        Array.Clear(_slots, 0, count);
        Array.Clear(_transforms, 0, count);
        Array.Clear(_circles, 0, count);
        Core.Clear();
    }

    private int SlotOf(RopeCollider collider)
    {
        int slot = collider.SolverSlot;
        return slot >= 0 && slot < Core.Count && _slots[slot] == collider ? slot : -1;
    }

    /// <summary>
    /// Copies every collider into the core, integrates the bodies when <paramref name="dt"/> is
    /// given, publishes the integrated ones to their objects and reads every circle as the 2D world
    /// would now see it.
    /// </summary>
    public void Begin(float? dt)
    {
        RopeSimulation core = Core;
        Span<RopeBody> bodies = core.Bodies;
        Span<Vector2> previous = core.Previous, gravity = core.Gravity;
        RopeCollider[] slots = _slots;
        for (int k = 0; k < bodies.Length; k++)
        {
            RopeCollider c = slots[k];
            ref RopeBody b = ref bodies[k];
            b.Radius = c.radius;
            b.Kinematic = c.isKinematic;
            b.Position = c.position;
            previous[k] = c.prevPosition;
            gravity[k] = c.useGravity ? c.GravityVector : default;
            core.SetInside(k, c.InsideRope);
        }
        if (dt is float step) core.Integrate(step);

        // A collider that has just published is seen where it published (under a parent the world
        // would read that back through the parent's transform, equal up to rounding); the others
        // are read from their objects.
        Transform[] transforms = _transforms;
        CircleCollider2D?[] circles = _circles;
        bool integrated = dt != null;
        for (int k = 0; k < bodies.Length; k++)
        {
            ref RopeBody b = ref bodies[k];
            CircleCollider2D? shape = circles[k];
            bool visible;
            if (integrated && !b.Kinematic)
            {
                Transform t = transforms[k];
                t.position = new Vector3(b.Position, 0);
                b.SeenRadius = shape == null ? 0 : shape.radius * MathF.Abs(t.localScale.X);
                visible = shape != null && shape.isInWorld;
            }
            else visible = shape != null && shape.TryGetWorldCircle(out b.Seen, out b.SeenRadius);
            core.SetVisible(k, visible);
        }
    }

    /// <summary>Ends a step: the colliders take their new positions back.</summary>
    public void End()
    {
        RopeCollider[] slots = _slots;
        ReadOnlySpan<RopeBody> bodies = Core.Bodies;
        ReadOnlySpan<Vector2> previous = Core.Previous;
        for (int k = 0; k < bodies.Length; k++)
        {
            RopeCollider c = slots[k];
            c.position = bodies[k].Position;
            c.prevPosition = previous[k];
        }
    }
}
