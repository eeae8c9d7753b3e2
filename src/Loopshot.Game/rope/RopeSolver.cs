using System.Collections;
using System.Numerics;
using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// Advances the rope simulation, one solver step per fixed step: the rope and every registered
/// <see cref="RopeCollider"/> integrate, then <see cref="iterations"/> rounds of collider-collider
/// pushes, the rope's distance constraints and rope-collider pushes relax them. It also answers which
/// colliders lie inside the loop between the rope and the chord joining its ends. The first solver
/// of a scene is <see cref="Instance"/>; a later one removes itself.
/// </summary>
public sealed class RopeSolver : Component
{
    public const int ColliderBufferSize = 16;

    /// <summary>At most this many colliders flagged inside the loop take their own turn per collider pass.</summary>
    public const int MaxInsideTurns = 63;

    private const float InsideCheckInterval = 0.1f;

    private static RopeSolver? _instance;

    /// <summary>Gravity for ropes and colliders created from now on (they copy it).</summary>
    public float gravity = 9.81f;

    public int iterations = 5;

    /// <summary>Whether every collider's inside-the-loop flag is refreshed every 0.1 s.</summary>
    public bool checkInsideRope;

    // Set by the rope's owner (through SetRope or directly); the solver does not own it.
    internal Rope? _rope;

    // The registered colliders sit still in _slots; their list order (shuffled every iteration) is
    // _order, indices into _slots. Shuffling ints spares the write barriers of swapping references.
    private RopeCollider[] _slots = new RopeCollider[16];
    private int[] _order = new int[16];
    private int _count;

    // Per slot, for the current step (see ClassifyTurns): whether the collider's turns can be
    // skipped outright, its inside flag, and the room it had to every collider its query can find.
    private byte[] _turnFlags = new byte[16];
    private float[] _clearance = new float[16];
    private const byte SkipTurn = 1, InsideFlag = 2;
    private bool _turnFlagsValid;
    private float _largestStepPush;
    private Collider2D[] collBuffer = [];
    private Vector2[] _polygon = [];
    private PhysicsWorld2D? _physics;
    private long _stepTicks;
    private int _timedSteps;

    // One generator for every shuffle, so a step allocates nothing; seeded from the game's generator
    // so seeded runs replay.
    private RandomSource? _shuffleRandom;

    /// <summary>The live solver, or none (also once the one it named has been destroyed).</summary>
    public static RopeSolver? Instance => _instance is { isDestroyed: false } ? _instance : null;

    public float Gravity => gravity;

    internal Rope? rope => _rope;

    /// <summary>The registered colliders in their current list order.</summary>
    internal IEnumerable<RopeCollider> colliders
    {
        get
        {
            for (int i = 0; i < _count; i++) yield return _slots[_order[i]];
        }
    }

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            Log.Warning("There's already a RopeSolver!");
            SceneObjects.Destroy(sceneObject);
            return;
        }
        _instance = this;
        collBuffer = new Collider2D[ColliderBufferSize];
        _physics = Runtime.Current.Physics2D;
        _shuffleRandom = new RandomSource(GameRandom.Range(int.MinValue, int.MaxValue));
        if (checkInsideRope) StartRoutine(CheckColliderInsideRope());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnFixedStep()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Step(Time.fixedDeltaTime);
        _stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        _timedSteps++;
    }

    /// <summary>The mean wall time of the fixed steps since the last call (0 when none ran), for on-screen diagnostics.</summary>
    public double TakeAverageStepSeconds()
    {
        double mean = _timedSteps == 0 ? 0 : _stepTicks / (double)System.Diagnostics.Stopwatch.Frequency / _timedSteps;
        _stepTicks = 0;
        _timedSteps = 0;
        return mean;
    }

    public void SetRope(Rope rope) => _rope = rope;

    /// <summary>Adds the collider to the end of the list, unless it is there already.</summary>
    public void RegisterCollider(RopeCollider collider)
    {
        if (SlotOf(collider) >= 0) return;
        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, _count * 2);
            Array.Resize(ref _order, _count * 2);
            Array.Resize(ref _turnFlags, _count * 2);
            Array.Resize(ref _clearance, _count * 2);
        }
        _turnFlagsValid = false;
        _slots[_count] = collider;
        _order[_count] = _count;
        collider.SolverSlot = _count;
        _count++;
    }

    /// <summary>Removes the collider if it is registered; the others keep their order.</summary>
    public void UnregisterCollider(RopeCollider collider)
    {
        int slot = SlotOf(collider);
        if (slot < 0) return;
        int at = Array.IndexOf(_order, slot, 0, _count);
        Array.Copy(_order, at + 1, _order, at, _count - at - 1);
        _count--;
        // Fill the freed slot with the last one, and point the order at its new place.
        if (slot != _count)
        {
            RopeCollider moved = _slots[_count];
            _slots[slot] = moved;
            moved.SolverSlot = slot;
            _order[Array.IndexOf(_order, _count, 0, _count)] = slot;
        }
        _slots[_count] = null!;
        collider.SolverSlot = -1;
        _turnFlagsValid = false;
    }

    /// <summary>Forgets every collider (a level reset); the next level's colliders register as they are made.</summary>
    public void ClearColliders()
    {
        for (int i = 0; i < _count; i++) _slots[i].SolverSlot = -1;
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _turnFlagsValid = false;
    }

    private int SlotOf(RopeCollider collider)
    {
        int slot = collider.SolverSlot;
        return slot >= 0 && slot < _count && _slots[slot] == collider ? slot : -1;
    }

    /// <summary>Tests the collider's centre against the rope's loop, stores the answer in its flag and returns it.</summary>
    public bool IsInsideRope(RopeCollider coll)
    {
        bool inside = _rope != null && RopeLoop.IsPointInPolygon(BuildPolygon(_rope), coll.position);
        coll.InsideRope = inside;
        return inside;
    }

    /// <summary>One solver step of <paramref name="dt"/> seconds; nothing moves until a rope is set.</summary>
    internal void Step(float dt)
    {
        Rope? rope = _rope;
        if (rope == null || _physics == null) return;
        Simulate(rope, dt);
        ClassifyTurns();
        for (int i = 0; i < iterations; i++)
        {
            CheckCollisionsBetweenColliders();
            rope.ApplyConstraints();
            rope.CheckCollisions();
        }
        _turnFlagsValid = false;
    }

    private void Simulate(Rope rope, float dt)
    {
        rope.Simulate(dt);
        for (int i = 0; i < _count; i++) _slots[i].Simulate(dt);
        // Let this step's queries see where the colliders have just been published.
        _physics!.SyncTransforms();
    }

    // How much wider than its own query a collider's neighbourhood is judged, per unit of radius.
    private const float ClearanceMargin = 0.25f;

    /// <summary>
    /// Prepares, once per step, what lets turns be skipped without changing any result. A collider
    /// that can find only itself and rests above the ground does nothing in its turns as long as it
    /// is not moved (any push or lift clears its mark). For the others, the clearance is the least
    /// gap between its body and those of the colliders its query could find from anywhere within a
    /// margin of where it is now: while its own moves this step stay inside that margin, and its
    /// moves plus the largest any collider has made stay below the clearance, its query can push
    /// nothing, so the turn is only the ground rule. (Moves are summed as |dx| + |dy|, which never
    /// falls short of the distance moved.)
    /// </summary>
    private void ClassifyTurns()
    {
        PhysicsWorld2D physics = _physics!;
        Collider2D[] buffer = collBuffer;
        for (int k = 0; k < _count; k++)
        {
            RopeCollider c = _slots[k];
            c.StepPush = 0;
            byte flags = c.InsideRope ? InsideFlag : (byte)0;
            float clearance = float.NegativeInfinity;
            CircleCollider2D? circle = c.Circle;
            if (circle != null && physics.FindsOnly(c.position, 2 * c.radius, circle, ref c.QueryCache))
            {
                // Alone: no clearance needed while it stays put; once moved it takes full turns.
                if (!(c.position.Y < c.radius)) flags |= SkipTurn;
            }
            else if (circle != null)
            {
                int hits = physics.OverlapCircle(c.position, (2 + ClearanceMargin) * c.radius, buffer);
                if (hits < buffer.Length)
                {
                    clearance = float.PositiveInfinity;
                    for (int h = 0; h < hits; h++)
                    {
                        if (buffer[h].userData is RopeCollider other && other != c)
                            clearance = MathF.Min(clearance, RopeMath.Distance(c.position, other.position) - c.radius - other.radius);
                    }
                    // Rounding in the distances above and in the pushes' own tests.
                    clearance -= 1e-5f * (1 + MathF.Abs(c.position.X) + MathF.Abs(c.position.Y));
                }
            }
            _turnFlags[k] = flags;
            _clearance[k] = clearance;
        }
        _largestStepPush = 0;
        _turnFlagsValid = _count > 0;
    }

    /// <summary>Called when a collider was pushed or lifted during a step (its StepPush already counts it).</summary>
    internal void NoteMoved(RopeCollider collider)
    {
        if (collider.StepPush > _largestStepPush) _largestStepPush = collider.StepPush;
        int slot = collider.SolverSlot;
        if ((uint)slot < (uint)_count) _turnFlags[slot] &= unchecked((byte)~SkipTurn);
    }

    /// <summary>
    /// One collider pass in a fresh random order: each collider pushes the colliders around it apart
    /// from itself and is then lifted to at least its radius above the ground. Past the first
    /// <see cref="MaxInsideTurns"/> colliders flagged inside the loop, flagged ones skip their turn,
    /// which bounds the work on a packed catch; they can still be pushed in others' turns.
    /// </summary>
    internal void CheckCollisionsBetweenColliders()
    {
        Span<int> order = _order.AsSpan(0, _count);
        Shuffle(order);
        RopeCollider[] slots = _slots;
        byte[] flags = _turnFlags;
        PhysicsWorld2D physics = _physics!;
        Collider2D[] buffer = collBuffer;
        int inside = 0;
        for (int i = 0; i < order.Length; i++)
        {
            int slot = order[i];
            RopeCollider c;
            float queryRadius;
            if (_turnFlagsValid)
            {
                byte f = flags[slot];
                if ((f & InsideFlag) != 0 && ++inside > MaxInsideTurns) continue;
                if ((f & SkipTurn) != 0) continue;
                c = slots[slot];
                queryRadius = 2 * c.radius;
                float moved = c.StepPush;
                if (moved >= ClearanceMargin * c.radius * 0.99f || moved + _largestStepPush >= _clearance[slot])
                {
                    int hits = physics.OverlapCircle(c.position, queryRadius, buffer, ref c.QueryCache);
                    for (int h = 0; h < hits; h++)
                    {
                        if (buffer[h].userData is RopeCollider other) c.CheckCollisions(other);
                    }
                }
            }
            else
            {
                c = slots[slot];
                if (c.InsideRope && ++inside > MaxInsideTurns) continue;
                queryRadius = 2 * c.radius;
                CircleCollider2D? circle = c.Circle;
                if (circle == null || !physics.FindsOnly(c.position, queryRadius, circle, ref c.QueryCache))
                {
                    int hits = physics.OverlapCircle(c.position, queryRadius, buffer, ref c.QueryCache);
                    for (int h = 0; h < hits; h++)
                    {
                        if (buffer[h].userData is RopeCollider other) c.CheckCollisions(other);
                    }
                }
            }
            if (c.position.Y < c.radius)
            {
                c.NoteMoved(c.radius - c.position.Y);
                c.position.Y = c.radius;
            }
        }
    }

    /// <summary>Uniform in-place shuffle (Fisher–Yates from the back) with the solver's one generator.</summary>
    internal void Shuffle<T>(Span<T> items)
    {
        _shuffleRandom ??= new RandomSource(GameRandom.Range(int.MinValue, int.MaxValue));
        _shuffleRandom.Shuffle(items);
    }

    private ReadOnlySpan<Vector2> BuildPolygon(Rope rope) => RopeLoop.Polygon(rope, ref _polygon);

    private IEnumerator CheckColliderInsideRope()
    {
        yield return Wait.Until(() => _rope != null && _count > 0);
        while (true)
        {
            ReadOnlySpan<Vector2> polygon = BuildPolygon(_rope!);
            for (int i = 0; i < _count; i++)
            {
                RopeCollider c = _slots[_order[i]];
                c.InsideRope = RopeLoop.IsPointInPolygon(polygon, c.position);
            }
            yield return Wait.Seconds(InsideCheckInterval);
        }
    }
}
