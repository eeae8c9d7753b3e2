/*
 * Enabled bodies and colliders register here, and Step drives the rest: it moves the bodies,
 * snapshots each collider's shape and body, tests the pairs, then calls the trigger listeners of
 * pairs that were not touching on the previous step. The snapshot lists run parallel to the
 * collider list, so one index serves all three. Listeners are called only after the pair scan is
 * finished, so a handler that enables or disables colliders cannot shift those indices mid-scan.
 */
namespace Loopshot.Engine;

/// <summary>
/// The 3D physics of a runtime: integrates dynamic bodies on each fixed step, then reports the
/// trigger contacts that began. Contacts are tracked per pair, so a contact is reported once when it
/// begins and again only after it has ended.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<WorldShape> _shapes = new();
    private readonly List<RigidBody?> _shapeBodies = new();
    // Sized for a busy scene up front: growing them when contacts first pile up would allocate in play.
    private const int ContactCapacity = 64;
    /// <summary>
    /// Pair keys found touching on the last step. The two sets swap roles each step, so neither is
    /// reallocated.
    /// </summary>
    private HashSet<long> _touching = new(ContactCapacity);
    private HashSet<long> _touchingNext = new(ContactCapacity);
    private readonly List<(Collider A, Collider B)> _began = new(ContactCapacity);
    private readonly List<ITriggerListener> _listeners = new();
    private int _nextId = 1;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Add(RigidBody body)
    {
        // A body listed twice would be integrated twice per step.
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(RigidBody body) => _bodies.Remove(body);

    internal void Add(Collider collider)
    {
        if (_colliders.Contains(collider)) return;
        // Zero means no id yet. The id survives removal, so a collider disabled and re-enabled
        // between two steps while still overlapping is not reported again.
        if (collider.Id == 0) collider.Id = _nextId++;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    internal void Step(float dt)
    {
        // Bodies move first, so contacts are judged at this step's positions.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(Gravity, dt);
        DetectContacts();
    }

    private void DetectContacts()
    {
        _shapes.Clear();
        _shapeBodies.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            // Taken once per collider, since the pair loop below would otherwise recompute the
            // transform and ancestor search for each pair.
            _shapes.Add(_colliders[i].GetWorldShape());
            _shapeBodies.Add(_colliders[i].attachedRigidBody);
        }

        _touchingNext.Clear();
        _began.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider a = _colliders[i];
            RigidBody? bodyA = _shapeBodies[i];
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                Collider b = _colliders[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                RigidBody? bodyB = _shapeBodies[j];
                if (bodyA == null && bodyB == null) continue;
                if (bodyA != null && bodyA == bodyB) continue; // parts of one body never touch themselves
                WorldShape sa = _shapes[i], sb = _shapes[j];
                if (!WorldShape.Overlap(sa, sb)) continue;
                long key = PairKey(a.Id, b.Id);
                _touchingNext.Add(key);
                // Missing from the last step's set means the contact is new; a continuing one is
                // only recorded.
                if (!_touching.Contains(key)) _began.Add((a, b));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);

        for (int i = 0; i < _began.Count; i++)
        {
            var (a, b) = _began[i];
            Notify(a, b);
            Notify(b, a);
        }
    }

    private void Notify(Collider self, Collider other)
    {
        // An earlier callback in this same step may have destroyed either collider.
        if (self.isDestroyed || other.isDestroyed) return;
        _listeners.Clear();
        CollectListeners(self.sceneObject);
        RigidBody? body = self.attachedRigidBody;
        // The comparison keeps listeners on a shared object from being called twice.
        if (body != null && body.sceneObject != self.sceneObject) CollectListeners(body.sceneObject);
        for (int i = 0; i < _listeners.Count; i++)
        {
            // Checked just before each call, because a previous listener may have disabled this
            // one.
            if (_listeners[i] is not Component c || !c.isActiveAndEnabled) continue;
            try
            {
                _listeners[i].OnTriggerEnter(other);
            }
            catch (Exception e) when (HookGuard.Swallow(e, $"OnTriggerEnter of {c}"))
            {
            }
        }
    }

    private void CollectListeners(SceneObject obj)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerListener listener) _listeners.Add(listener);
        }
    }

    /// <summary>
    /// The smaller id goes in the high half, so order does not matter: ids 3 and 7 give 3 × 2^32 +
    /// 7 either way.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
