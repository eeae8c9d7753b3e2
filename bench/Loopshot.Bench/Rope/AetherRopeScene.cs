using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Loopshot.Bench.Rope;

/// <summary>
/// The same layout built with Aether.Physics2D, as the peer: nodes are small dynamic circles joined
/// by rigid distance joints of the rest length, the end nodes static; bodies are dynamic circles
/// (the hovering ones ignore gravity); the ground is a static edge. Everything is frictionless, as
/// in our model, and the rope does not collide with itself, as ours does not.
/// </summary>
internal sealed class AetherRopeScene
{
    private const Category RopeCategory = Category.Cat2;

    private readonly World _world;
    private readonly List<Body> _bodies = new();
    private readonly (AVector2 Position, float Rotation, AVector2 Velocity, float Spin, bool Awake)[] _saved;
    private SolverIterations _iterations;
    private readonly int _nodeCount;

    public AetherRopeScene(SettledRopeLayout layout)
    {
        _world = new World(new AVector2(0, -SettledRopeLayout.Gravity));
        _iterations = new SolverIterations
        {
            VelocityIterations = SettledRopeLayout.Iterations,
            PositionIterations = SettledRopeLayout.Iterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        };

        // Ours is endless; this one reaches well past where a pile beside the rope can spread in a run.
        float reach = 4 * (layout.End.X - layout.Start.X) + 200;
        Body ground = _world.CreateEdge(new AVector2(layout.Start.X - reach, 0), new AVector2(layout.End.X + reach, 0));
        Frictionless(ground);

        Body? previous = null;
        for (int i = 0; i < layout.Nodes.Length; i++)
        {
            bool end = i == 0 || i == layout.Nodes.Length - 1;
            Body node = _world.CreateCircle(SettledRopeLayout.NodeRadius, 1f, A(layout.Nodes[i]), end ? BodyType.Static : BodyType.Dynamic);
            foreach (Fixture f in node.FixtureList)
            {
                f.CollisionCategories = RopeCategory;
                f.CollidesWith = Category.Cat1; // bodies and ground, not other nodes
            }
            Frictionless(node);
            if (previous != null)
            {
                DistanceJoint joint = JointFactory.CreateDistanceJoint(_world, previous, node, previous.Position, node.Position, useWorldCoordinates: true);
                joint.Length = SettledRopeLayout.NodeDistance;
            }
            _bodies.Add(node);
            previous = node;
        }

        foreach (var (centre, useGravity) in layout.Bodies)
        {
            Body body = _world.CreateCircle(SettledRopeLayout.BodyRadius, 1f, A(centre), BodyType.Dynamic);
            body.IgnoreGravity = !useGravity;
            Frictionless(body);
            _bodies.Add(body);
        }

        _nodeCount = layout.Nodes.Length;
        for (int steps = 0; !layout.Settled(steps, BodyCentres); steps++) Step();
        _saved = _bodies.Select(b => (b.Position, b.Rotation, b.LinearVelocity, b.AngularVelocity, b.Awake)).ToArray();
    }

    public void Step() => _world.Step(SettledRopeLayout.Step, ref _iterations);

    public IReadOnlyList<NVector2> BodyCentres() => _bodies.Skip(_nodeCount).Select(b => new NVector2(b.Position.X, b.Position.Y)).ToArray();

    /// <summary>Where the scene stands: the rope's length along its nodes and the bodies' mean height.</summary>
    public (float RopeLength, float MeanHeight) Outcome()
    {
        float length = 0;
        for (int i = 1; i < _nodeCount; i++) length += (_bodies[i - 1].Position - _bodies[i].Position).Length();
        return (length, _bodies.Skip(_nodeCount).Average(b => b.Position.Y));
    }

    public void Restore()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Body body = _bodies[i];
            var s = _saved[i];
            body.SetTransform(s.Position, s.Rotation);
            if (body.BodyType == BodyType.Static) continue;
            body.LinearVelocity = s.Velocity;
            body.AngularVelocity = s.Spin;
            body.Awake = s.Awake;
        }
    }

    private static void Frictionless(Body body)
    {
        foreach (Fixture f in body.FixtureList) f.Friction = 0;
    }

    private static AVector2 A(NVector2 v) => new(v.X, v.Y);
}
