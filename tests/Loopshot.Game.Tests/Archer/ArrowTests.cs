/*
 * Tests an arrow's flight, landing and return without an archer or any pointer input. Range holds
 * the host, the journal, the arrow and a long ground, and its Launch starts a flight at a chosen
 * velocity. The tests then step the host in fixed steps of 0.02 s and compare the body's velocity,
 * the arrow's pose and the journalled events with values worked out by hand. Landing leads to a
 * timed pull back, and that to the pickup.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Archer;

public class ArrowTests
{
    /// <summary>
    /// Gravity restates the engine's value. The sums for a single step hold only while a frame of
    /// this length advances the physics by exactly one step.
    /// </summary>
    private const float Gravity = 9.81f, Step = 0.02f;

    /// <summary>An arrow on its own (no archer pins it), resting at <paramref name="rest"/>, over a long ground whose top is y = 0.</summary>
    private sealed class Range : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly EventJournal Journal;
        public readonly Arrow Arrow;

        public Range(Vector3 rest)
        {
            // The clock is read when an event is journalled, so entries carry the game time of
            // their own moment.
            Journal = new EventJournal { Clock = () => Host.Runtime.Clock.Time };
            Arrow = SceneObjects.Build(() =>
            {
                var restPoint = new SceneObject("rest").transform;
                restPoint.position = rest;
                var archer = new SceneObject("archer").transform;
                return ArrowBuilder.Build(archer, restPoint, new ArcherSettings());
            });
            var ground = new SceneObject("Ground") { tag = Arrow.GroundTag };
            // The box is 10 high and centred at -5, which puts its top at y = 0; it reaches from x
            // = -500 to 500.
            ground.transform.position = new Vector3(0, -5, 0);
            var box = ground.AddComponent<BoxCollider>();
            box.size = new Vector3(1000, 10, 2);
            box.isTrigger = true;
            ground.AddComponent<Hitbox>();
        }

        /// <summary>Places the arrow and launches it with <paramref name="velocity"/>; it is braked beyond <paramref name="distance"/>.</summary>
        public void Launch(Vector3 from, Vector3 velocity, float distance)
        {
            Arrow.transform.position = from;
            Arrow.EnableRigidbody();
            // Shoot takes an impulse, so multiplying by the mass makes the change in velocity
            // equal to the one asked for, whatever the arrow weighs.
            Arrow.Shoot(velocity * Arrow.Mass, distance);
        }

        /// <summary>
        /// Runs from 0 to 360, so an expected angle has to be wrapped the same way before
        /// comparing.
        /// </summary>
        public float AngleDegrees => MathX.ToEuler(Arrow.transform.rotation).Z;

        public void Dispose()
        {
            Journal.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void Beyond_its_flight_distance_the_arrow_loses_forward_and_rising_speed_but_falls_freely()
    {
        using var range = new Range(Vector3.Zero);
        // A distance of 0 brakes the arrow from its first step, and the height of 50 keeps the
        // ground out of the way.
        range.Launch(new Vector3(0, 50, 0), new Vector3(5, 3, 0), distance: 0f);
        RigidBody body = range.Arrow.Body!;

        range.Host.Frame(Step);
        // One step brakes first and then adds gravity: x is 5 * 0.9 = 4.5, y is 3 * 0.9 - 9.81 *
        // 0.02 = 2.504.
        AssertNear(new Vector3(4.5f, 3 * 0.9f - Gravity * Step, 0), body.velocity);
        for (int i = 0; i < 30; i++) range.Host.Frame(Step);
        Vector3 falling = body.velocity;
        Assert.True(falling.Y < 0);
        range.Host.Frame(Step);
        // Once the arrow falls, only x is still multiplied by 0.9; y takes the full pull of
        // gravity.
        AssertNear(new Vector3(falling.X * 0.9f, falling.Y - Gravity * Step, 0), body.velocity);
        // Each step it points along the velocity it was braked to.
        Assert.Equal(MathX.Wrap360(MathF.Atan2(falling.Y, falling.X * 0.9f) * MathX.Rad2Deg), range.AngleDegrees, 2);
    }

    [Fact]
    public void Within_its_flight_distance_the_arrow_flies_unbraked_and_a_still_arrow_points_along_x()
    {
        using var range = new Range(Vector3.Zero);
        range.Launch(new Vector3(0, 50, 0), new Vector3(5, 0, 0), distance: 100f);
        for (int i = 0; i < 10; i++) range.Host.Frame(Step);
        Assert.Equal(5f, range.Arrow.Body!.velocity.X, 4);
        Assert.InRange(range.Arrow.curDistance, 0.9f, 0.95f); // nine steps of 0.1 after the first, and a little drop

        // The impulse adds to the velocity that the body still has, so launching with its negative
        // leaves zero.
        range.Launch(new Vector3(0, 50, 0), -range.Arrow.Body.velocity, distance: 100f); // brought to a stop
        // With gravity on, the next step would give the arrow a downward velocity to point along.
        range.Arrow.Body.useGravity = false;
        range.Host.Frame(Step);
        Assert.Equal(0f, range.AngleDegrees, 3);
    }

    [Fact]
    public void The_first_ground_contact_lands_the_arrow_reports_it_and_carries_it_back_to_its_rest()
    {
        var rest = new Vector3(0.6f, 1.5f, 0);
        using var range = new Range(rest);
        Vector3 restLocal = range.Arrow.RestPosition;
        var wall = new SceneObject("Wall") { tag = "Untagged" };
        wall.transform.position = new Vector3(7, 1, 0);
        wall.AddComponent<SphereCollider>().isTrigger = true;
        wall.AddComponent<Hitbox>();

        Vector3? settled = null;
        // Catches where the arrow lies at the moment the pull back is announced, before it starts
        // to move home.
        Action<bool, float> atPullBack = (_, _) => settled = range.Arrow.transform.position;
        GameEvents.OnPullBackArrow += atPullBack;
        range.Launch(new Vector3(6, 1.5f, 0), new Vector3(2, -1, 0), distance: 100f);
        while (range.Journal.Entries.Count == 0) range.Host.Frame(Step);
        GameEvents.OnPullBackArrow -= atPullBack;
        double landedAt = range.Host.Runtime.Clock.Time;

        // Through the untagged hitbox unharmed; down at the ground, where the contact point is reported before the arrow settles.
        Assert.Equal(["ArrowGrounded", "PullBackArrow False"], range.Journal.Entries);
        Vector3 contact = range.Journal.Grounded[0];
        Assert.InRange(contact.Y, 0f, 0.2f);
        Assert.True(range.Arrow.Grounded && range.Arrow.Body!.isKinematic && range.Arrow.Body.velocity == Vector3.Zero);
        // The arrow settles at the x of the contact but half a unit below the ground's top.
        Assert.Equal(new Vector3(contact.X, -0.5f, 0), settled);
        float duration = range.Journal.PullBacks[0].Time;
        // One second plus nine for each 100 units: a contact 6.5 units from the rest gives 1 +
        // 0.585 = 1.585 s.
        Assert.Equal(1f + 9f * Vector3.Distance(contact, restLocal) / 100f, duration, 4);

        // A second touch of the ground in the same shot changes nothing.
        var patch = new SceneObject("Second ground") { tag = Arrow.GroundTag };
        // Placed right on the arrow, so that the two overlap in the next frame.
        patch.transform.position = range.Arrow.transform.position;
        patch.AddComponent<SphereCollider>().isTrigger = true;
        patch.AddComponent<Hitbox>();
        range.Host.Frame(Step);
        Assert.Equal(1, range.Journal.Count("ArrowGrounded"));

        while (range.Journal.Count("ArrowPickup") == 0) range.Host.Frame(Step);
        // The pickup follows 0.8 s after the pull back has run its time. One decimal is enough, as
        // the clock moves in steps of 0.02 s.
        Assert.Equal(landedAt + duration + 0.8, range.Host.Runtime.Clock.Time, 1);
        Assert.Equal(["ArrowGrounded", "PullBackArrow False", "ArrowPickup"], range.Journal.Entries);
        AssertNear(restLocal, range.Arrow.transform.localPosition);
        Assert.False(range.Arrow.Grounded);
    }

    /// <summary>
    /// The time is 1 + 9 * distance / 100, held to at most 10: 50 units give 5.5 s, while 150 would
    /// give 14.5 s and are cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 5.5f)]
    [InlineData(150f, 10f)]
    public void The_pull_back_takes_one_to_ten_seconds_by_the_distance_from_the_rest(float x, float seconds)
    {
        // The rest has the same height as the launch point, so the distance between them is x
        // alone.
        using var range = new Range(new Vector3(0, 0.05f, 0));
        range.Launch(new Vector3(x, 0.05f, 0), Vector3.Zero, distance: 100f); // already touching the ground
        range.Host.Frame(Step);
        Assert.Equal(seconds, range.Journal.PullBacks.Single().Time, 1);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
