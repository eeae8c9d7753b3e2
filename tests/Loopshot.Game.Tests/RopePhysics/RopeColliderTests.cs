/*
 * Checks a single rope collider's behaviour: pushing apart on overlap, stepping under gravity, and
 * registering with the solver on creation. Tests call CheckCollisions and Simulate directly, so
 * the numbers come from one call and not from a whole solver step. A solver has to be created
 * before the colliders, since a collider that finds none stays unregistered.
 */
using System.Numerics;
using Loopshot.Engine;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeColliderTests
{
    /// <summary>
    /// In the first case the centres are 0.6 apart and touch at 1, so the overlap is 0.4 and each
    /// moves 0.2: to -0.2 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true, -0.2f, 0.8f)]
    [InlineData(0f, true, 0f, 0f)]    // coincident: they overlap, but neither knows which way to go
    [InlineData(1f, false, 0f, 1f)]   // touching is not overlapping
    public void Overlapping_colliders_each_move_half_the_overlap_apart(float otherX, bool overlap, float endX, float otherEndX)
    {
        using var host = new HeadlessHost();
        Solver();
        var a = Collider(0, 1);
        var b = Collider(otherX, 1, kinematic: true); // kinematic ones are pushed like the others

        Assert.Equal(overlap, a.CheckCollisions(b));

        Assert.Equal(endX, a.position.X, 5);
        Assert.Equal(otherEndX, b.position.X, 5);
        // The push leaves the previous position alone, so the next integration step would carry
        // the shift on as velocity.
        Assert.Equal(new Vector2(0, 1), a.prevPosition);
        Assert.False(a.CheckCollisions(a));
    }

    [Fact]
    public void Simulate_integrates_under_gravity_and_moves_the_object()
    {
        using var host = new HeadlessHost();
        Solver().gravity = 9.81f;
        var falling = Collider(2, 5);
        var floating = Collider(4, 5, useGravity: false);
        floating.prevPosition = new Vector2(3.9f, 5); // drifting right at 0.1 per step

        falling.Simulate(0.02f);
        floating.Simulate(0.02f);

        // Starting at rest, one step drops it by gravity times the step squared: 9.81 * 0.02 *
        // 0.02 = 0.003924.
        Assert.Equal(5 - 0.003924f, falling.position.Y, 6);
        Assert.Equal(new Vector3(2, falling.position.Y, 0), falling.transform.position);
        // Velocity is position minus previous position: 4 + (4 - 3.9) = 4.1, and the old position
        // becomes the previous one.
        Assert.Equal(new Vector2(4.1f, 5), floating.position);
        Assert.Equal(new Vector2(4, 5), floating.prevPosition);
    }

    [Fact]
    public void A_kinematic_collider_does_not_integrate_or_move_its_object()
    {
        using var host = new HeadlessHost();
        Solver();
        var held = Collider(2, 5, kinematic: true);
        held.position = new Vector2(3, 5); // placed by its owner

        held.Simulate(0.02f);

        Assert.Equal(new Vector2(3, 5), held.position);
        // The object stays at 2 although position says 3: Simulate doesn't copy a kinematic
        // collider's position to its transform.
        Assert.Equal(new Vector3(2, 5, 0), held.transform.position);
    }

    [Fact]
    public void Creation_registers_at_rest_and_sizes_the_circle_to_the_world_radius()
    {
        using var host = new HeadlessHost();
        var solver = Solver();
        var mirrored = Collider(8, 2, 0.5f, scaleX: -2f); // a negative circle would be found by nothing
        Assert.Equal(0.5f, mirrored.GetComponent<CircleCollider2D>()!.worldRadius);
        // Takes the mirrored collider out so that the Single check below sees only the scaled one.
        solver.UnregisterCollider(mirrored);
        var scaled = Collider(1, 2, 0.5f, scaleX: 2f);

        Assert.Equal(new Vector2(1, 2), scaled.position);
        Assert.Equal(scaled.position, scaled.prevPosition);
        var circle = scaled.GetComponent<CircleCollider2D>()!;
        // The local radius is the world radius divided by the scale: 0.5 / 2 = 0.25.
        Assert.Equal(0.25f, circle.radius);
        Assert.Equal(0.5f, circle.worldRadius);
        Assert.Same(scaled, solver.colliders.Single());

        // An object without a circle gets one, so the queries can find it.
        var bare = new SceneObject("bare").AddComponent<RopeCollider>();
        Assert.NotNull(bare.GetComponent<CircleCollider2D>());

        SceneObjects.Destroy(scaled.sceneObject);
        host.Frame();
        Assert.Same(bare, solver.colliders.Single());
    }

    [Fact]
    public void Without_a_solver_a_collider_logs_and_stays_out()
    {
        using var host = new HeadlessHost();
        var lone = Collider(0, 0);

        Assert.True(host.Log.Contains("RopeSolver not found!", LogLevel.Error));
        Assert.Null(lone.GetComponent<CircleCollider2D>()?.userData);
        // A solver created later doesn't pick up colliders that already exist.
        var solver = Solver();
        Assert.Empty(solver.colliders);
    }
}
