using System.Collections;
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
    public const int ColliderBufferSize = RopeContactIndex.QueryCapacity;

    /// <summary>At most this many colliders flagged inside the loop take their own turn per collider pass.</summary>
    public const int MaxInsideTurns = 63;

    private const float InsideCheckInterval = 0.1f;

    private static readonly SingleInstance<RopeSolver> TheInstance = new();

    /// <summary>Gravity for ropes and colliders created from now on (they copy it).</summary>
    public float gravity = 9.81f;

    public int iterations = 5;

    /// <summary>Whether every collider's inside-the-loop flag is refreshed every 0.1 s.</summary>
    public bool checkInsideRope;

    // Set by the rope's owner (through SetRope or directly); the solver does not own it.
    internal Rope? _rope;

    // The registered colliders, in their list order, and the collider pass over them.
    private readonly RopeColliderSet _colliders = new();
    private Vector2[] _polygon = [];
    private PhysicsWorld2D? _physics;
    private long _stepTicks;
    private int _timedSteps;

    // One generator for every shuffle, so a step allocates nothing; seeded from the game's generator
    // so seeded runs replay.
    private RandomSource? _shuffleRandom;

    /// <summary>The live solver, or none (also once the one it named has been destroyed).</summary>
    public static RopeSolver? Instance => TheInstance.Live;

    public float Gravity => gravity;

    /// <summary>The registered colliders in their current list order.</summary>
    internal IEnumerable<RopeCollider> colliders
    {
        get
        {
            for (int i = 0; i < _colliders.Count; i++) yield return _colliders.InOrder(i);
        }
    }

    protected override void OnCreate()
    {
        if (!TheInstance.ClaimFirst(this))
        {
            Log.Warning("There's already a RopeSolver!");
            return;
        }
        _physics = Runtime.Current.Physics2D;
        _shuffleRandom = new RandomSource(GameRandom.Range(int.MinValue, int.MaxValue));
        if (checkInsideRope) StartRoutine(CheckColliderInsideRope());
    }

    protected override void OnDestroy()
    {
        TheInstance.Release(this);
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
    public void RegisterCollider(RopeCollider collider) => _colliders.Add(collider);

    /// <summary>Removes the collider if it is registered; the others keep their order.</summary>
    public void UnregisterCollider(RopeCollider collider) => _colliders.Remove(collider);

    /// <summary>Forgets every collider (a level reset); the next level's colliders register as they are made.</summary>
    public void ClearColliders() => _colliders.Clear();

    /// <summary>Tests the collider's centre against the rope's loop, stores the answer in its flag and returns it.</summary>
    public bool IsInsideRope(RopeCollider coll)
    {
        bool inside = _rope != null && RopeLoop.IsPointInPolygon(BuildPolygon(_rope), coll.position);
        coll.InsideRope = inside;
        return inside;
    }

    /// <summary>
    /// One solver step of <paramref name="dt"/> seconds; nothing moves until a rope is set. The
    /// colliders' state is copied into the rope core as the step begins (integrated and published on
    /// the way) and back when it ends; every pass in between runs on the core's arrays.
    /// </summary>
    internal void Step(float dt)
    {
        Rope? rope = _rope;
        if (rope == null) return;
        rope.Simulate(dt);
        _colliders.Begin(dt);
        // Queries of the 2D world from here on see where the colliders were just published.
        _physics?.MarkMoved();
        rope.SyncAnchors();
        RopeSimulation core = _colliders.Core;
        core.Iterations = iterations;
        core.MaxInsideTurns = MaxInsideTurns;
        core.Relax(rope.Chain, CoreRandom);
        _colliders.End();
    }

    /// <summary>One collider pass in a fresh random order, on its own (see <see cref="RopeSimulation.RunPass"/>).</summary>
    internal void CheckCollisionsBetweenColliders()
    {
        _colliders.Begin(null);
        _colliders.Core.MaxInsideTurns = MaxInsideTurns;
        _colliders.Core.CollidersOnly(CoreRandom, _rope == null ? 0 : 3 * _rope.NodeRadius);
        _colliders.End();
    }

    /// <summary>How collider passes take their turns (the same results whichever way).</summary>
    internal RopeStepWay stepWay
    {
        get => _colliders.Core.StepWay;
        set => _colliders.Core.StepWay = value;
    }

    // The core draws from the solver's one generator.
    private ShuffleDraws CoreRandom => _coreRandom ??= new ShuffleDraws(this);
    private ShuffleDraws? _coreRandom;

    private sealed class ShuffleDraws(RopeSolver solver) : IRopeRandom
    {
        public int Range(int minInclusive, int maxExclusive) => solver.ShuffleRandom.Range(minInclusive, maxExclusive);

        public void Shuffle(Span<int> items) => solver.ShuffleRandom.Shuffle(items);
    }

    internal RandomSource ShuffleRandom => _shuffleRandom ??= new RandomSource(GameRandom.Range(int.MinValue, int.MaxValue));

    /// <summary>Uniform in-place shuffle (Fisher–Yates from the back) with the solver's one generator.</summary>
    internal void Shuffle<T>(Span<T> items) => ShuffleRandom.Shuffle(items);

    private ReadOnlySpan<Vector2> BuildPolygon(Rope rope) => RopeLoop.Polygon(rope, ref _polygon);

    private IEnumerator CheckColliderInsideRope()
    {
        yield return Wait.Until(() => _rope != null && _colliders.Count > 0);
        while (true)
        {
            ReadOnlySpan<Vector2> polygon = BuildPolygon(_rope!);
            for (int i = 0; i < _colliders.Count; i++)
            {
                RopeCollider c = _colliders.InOrder(i);
                c.InsideRope = RopeLoop.IsPointInPolygon(polygon, c.position);
            }
            yield return Wait.Seconds(InsideCheckInterval);
        }
    }
}
