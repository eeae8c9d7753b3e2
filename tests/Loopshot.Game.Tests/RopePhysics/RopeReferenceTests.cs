using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Game.Tests.RopePhysics;

/// <summary>
/// The rope core's fast step and its plain reference, run side by side on the same scene, move
/// every node and body to the same bits after every step, whichever way the fast step takes its
/// turns.
/// </summary>
public class RopeReferenceTests
{
    private sealed class Draws(int seed) : IRopeRandom
    {
        private readonly RandomSource _random = new(seed);

        public int Range(int minInclusive, int maxExclusive) => _random.Range(minInclusive, maxExclusive);

        public void Shuffle(Span<int> items) => _random.Shuffle(items);
    }

    private sealed record Body(Vector2 At, float Radius, bool Kinematic = false, bool Falls = true, bool Inside = false);

    // One side: a chain and the bodies, stepped by the fast core or by the reference.
    private sealed class Side
    {
        public readonly RopeChain Rope;
        public readonly RopeSimulation? Fast;
        public readonly RopeReference? Plain;
        public readonly Draws Random = new(5);

        public Side(bool fast, RopeStepWay way, IReadOnlyList<Body> bodies, Vector2 start, Vector2 end, int nodes, bool ropeRules)
        {
            // A shot's rope is laid short and pays out to its rest length behind the arrow.
            float rest = ropeRules ? 0.4f : Vector2.Distance(start, end) / (nodes - 1);
            Rope = new RopeChain(rest, 0.1f, 9.81f) { Start = start, End = end };
            if (ropeRules)
            {
                Rope.PullOnly = true;
                Rope.Damping = 0.02f;
                Rope.GroundFriction = 0.3f;
                Rope.MaxSpeed = 12f;
            }
            for (int i = 0; i < nodes; i++) Rope.Add(new RopeNode(Vector2.Lerp(start, end, i / (nodes - 1f))));
            if (fast) Fast = new RopeSimulation { StepWay = way, MaxInsideTurns = 6 };
            else Plain = new RopeReference { MaxInsideTurns = 6 };
            foreach (Body b in bodies)
            {
                var body = new RopeBody { Position = b.At, Radius = b.Radius, Kinematic = b.Kinematic };
                Vector2 gravity = b.Falls ? new Vector2(0, -9.81f) : default;
                int slot = fast ? Fast!.Add(body, b.At, gravity) : Plain!.Add(body, b.At, gravity);
                if (fast) Fast!.SetInside(slot, b.Inside);
                else Plain!.SetInside(slot, b.Inside);
            }
        }

        public void Step(float dt)
        {
            if (Fast != null) Fast.Step(Rope, dt, Random);
            else Plain!.Step(Rope, dt, Random);
        }

        // Positions and previous positions as raw bits: −0 and +0, or two NaNs, must not pass for equal.
        public List<int> State()
        {
            var state = new List<int>();
            void Add(Vector2 v)
            {
                state.Add(BitConverter.SingleToInt32Bits(v.X));
                state.Add(BitConverter.SingleToInt32Bits(v.Y));
            }
            foreach (RopeNode n in Rope.Nodes)
            {
                Add(n.position);
                Add(n.prevPosition);
            }
            int count = Fast?.Count ?? Plain!.Count;
            for (int k = 0; k < count; k++)
            {
                Add(Fast != null ? Fast.Bodies[k].Position : Plain!.Body(k).Position);
                Add(Fast != null ? Fast.Previous[k] : Plain!.Previous(k));
            }
            return state;
        }
    }

    // A pile of mixed sizes falling onto the ground and each other, some kinematic, a clump of more
    // than sixteen to a query, hovering bodies the pile and the rope wake, a long row touching on
    // the ground (far-apart turns fill whole batches), two bodies on one centre, a rope across.
    private static List<Body> Crowd()
    {
        var random = new RandomSource(8);
        var bodies = new List<Body>();
        for (int k = 0; k < 90; k++)
            bodies.Add(new(new(random.Range(0f, 14f), random.Range(0.3f, 4f)), random.Range(0.25f, 0.6f), Kinematic: k % 17 == 0));
        for (int k = 0; k < 24; k++) bodies.Add(new(new(20 + random.Range(0f, 1.5f), random.Range(0.3f, 1.5f)), 0.2f));
        for (int k = 0; k < 10; k++) bodies.Add(new(new(1 + 1.3f * k, 6f), 0.4f, Falls: false));
        for (int k = 0; k < 150; k++) bodies.Add(new(new(30 + 0.9f * k, 0.46f), 0.45f));
        bodies.Add(new(new(-0f, 3f), 0.3f));
        bodies.Add(new(new(-0f, 3f), 0.3f));
        return bodies;
    }

    // Butterflies hovering over a field, a dozen flagged inside the loop (past the cap of six, so
    // every pass shuffles the whole list), and the rope's end flying over them as an arrow does.
    private static List<Body> Field()
    {
        var random = new RandomSource(3);
        var bodies = new List<Body>();
        for (int k = 0; k < 120; k++)
            bodies.Add(new(new(random.Range(2f, 40f), random.Range(0.5f, 9f)), random.Range(0.3f, 0.7f), Falls: false, Inside: k % 10 == 0));
        return bodies;
    }

    private static void RunSideBySide(RopeStepWay way, List<Body> bodies, Vector2 start, Vector2 end, int nodes, bool shot, int steps)
    {
        var fast = new Side(true, way, bodies, start, end, nodes, ropeRules: shot);
        var plain = new Side(false, way, bodies, start, end, nodes, ropeRules: shot);
        for (int s = 0; s < steps; s++)
        {
            if (shot)
            {
                // The end flies on a parabola from the archer, over the field, down onto the grass.
                float t = s * 0.02f;
                var at = new Vector2(start.X + 14f * t, MathF.Max(0.1f, start.Y + 11f * t - 4.9f * t * t));
                fast.Rope.End = plain.Rope.End = at;
            }
            fast.Step(0.02f);
            plain.Step(0.02f);
            Assert.True(fast.State().SequenceEqual(plain.State()), $"the fast step parts from the reference at step {s}");
        }
    }

    [Theory]
    [InlineData(nameof(RopeStepWay.Scalar))]
    [InlineData(nameof(RopeStepWay.Packed))]
    [InlineData(nameof(RopeStepWay.Batched))]
    [InlineData(nameof(RopeStepWay.Adaptive))]
    [InlineData(nameof(RopeStepWay.Rotating))]
    public void A_crowd_steps_to_the_bits_of_the_reference(string way) =>
        RunSideBySide(Enum.Parse<RopeStepWay>(way), Crowd(), new(-1, 7f), new(22, 7f), 50, shot: false, steps: 150);

    [Theory]
    [InlineData(nameof(RopeStepWay.Scalar))]
    [InlineData(nameof(RopeStepWay.Batched))]
    [InlineData(nameof(RopeStepWay.Adaptive))]
    [InlineData(nameof(RopeStepWay.Rotating))]
    public void A_shot_over_a_field_steps_to_the_bits_of_the_reference(string way) =>
        RunSideBySide(Enum.Parse<RopeStepWay>(way), Field(), new(0, 1.5f), new(0.5f, 1.6f), 60, shot: true, steps: 200);
}
