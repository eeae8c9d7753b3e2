/*
 * Plays shots through the archer's rig and checks what the player sees of them: the string, hand
 * and arrow during a draw, and the line that the trail leaves behind. The first two tests drive an
 * ArcherWorld by its pointer and wait on its journal of game events. The last one raises the shot
 * event itself and moves the arrow by hand, so that the path can be far longer than physics would
 * give.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Archer;

public class ArcherRigTests
{
    [Fact]
    public void The_archer_stands_at_the_origin_holding_the_arrow_on_the_string_which_the_drag_draws_back_under_the_drawing_hand()
    {
        using var world = new ArcherWorld(ground: false);
        world.Frames(2);
        ArcherRig rig = world.Rig;
        Assert.Equal(Vector3.Zero, rig.Root.transform.position);
        Transform nock = rig.Bow.nockPoint!;
        Transform hand = rig.Skeleton.GetBoneTransform(HumanoidBone.RightHand)!;
        Transform foot = rig.Skeleton.GetBoneTransform(HumanoidBone.RightFoot)!;
        Assert.InRange(foot.position.Y, 0.02f, 0.1f); // the sole, half a limb lower, on the ground
        Assert.InRange(nock.position.Y, 1.3f, 1.8f);
        Assert.Equal(0f, world.Arrow.transform.position.Z, 3); // the arrow flies in the play plane
        // Read before the round starts, as the reference for the string's return after the
        // release.
        Vector3 restingNock = nock.localPosition;

        world.StartRound();
        world.Drag(new Vector2(300, 500), new Vector2(0, 500)); // straight back, the largest drag
        world.Frames(30);
        Assert.Equal(-rig.Bow.drawLength, nock.localPosition.X, 3);
        Assert.True(Vector2.Distance(Flat(hand.position), Flat(nock.position)) < 0.01f, "the hand holds the string");
        // The bow's forward axis is the nock's right, so the tip lies one arrow length along it
        // from the string.
        Assert.Equal(nock.position + nock.right * new ArcherSettings().arrowLength, // the arrow (its origin is its tip) lies along the bow
            world.Arrow.transform.position, new Tolerance(1e-3f));
        Assert.Equal(rig.Bow.bowString!.GetPosition(1), nock.localPosition);

        world.Release(new Vector2(0, 500));
        world.Frames(10);
        Assert.Equal(restingNock, nock.localPosition); // snapped forward
    }

    [Fact]
    public void The_last_path_stays_drawn_through_the_next_aim_and_the_next_release_starts_a_new_one()
    {
        using var world = new ArcherWorld();
        ShotTrail trail = world.Rig.Trail;
        LineRenderer line = trail.line!;
        world.StartRound();
        world.Drag(new Vector2(300, 500), new Vector2(150, 380));
        // Read before the release, because Release runs a frame in which the arrow may already
        // move.
        Vector3 releasedAt = world.Arrow.TipPosition;
        world.Release(new Vector2(150, 380));
        world.RunUntil(() => world.Journal.Entries.Contains("ArrowGrounded"), what: "the landing");
        // RunUntil returns as soon as the journal holds the landing, so this gives the trail one
        // more frame after it.
        world.Frames(1);
        int points = line.positionCount;
        Assert.True(points > 10, $"a flown path has many points, not {points}");
        Assert.Equal(new Vector2(releasedAt.X, releasedAt.Y), Flat(line.GetPosition(0)), new Tolerance(0.05f));
        Vector3 landed = world.Journal.Grounded[0];
        Assert.True(Vector2.Distance(Flat(landed), Flat(line.GetPosition(points - 1))) < 0.3f, "it ends where the arrow landed");
        Assert.All(line.positions.ToArray(), p => Assert.True(p.Z > 0, "behind the play plane"));

        world.RunUntil(() => world.Journal.Entries.Contains("ArrowPickup"), what: "the pickup");
        GameEvents.RaisePlayerReset();
        world.Drag(new Vector2(300, 500), new Vector2(200, 420));
        world.Frames(20);
        Assert.Equal(points, line.positionCount);

        world.Release(new Vector2(200, 420));
        world.Frames(1);
        // The finished path had more than 10 points; two frames into the new shot only 2 to 4 may
        // remain, which shows that the old ones were dropped.
        Assert.InRange(line.positionCount, 2, 4);
    }

    [Fact]
    public void A_long_flight_keeps_its_whole_path_in_a_bounded_buffer()
    {
        using var world = new ArcherWorld(ground: false, settings: new ArcherSettings());
        ShotTrail trail = world.Rig.Trail;
        float restX = world.Arrow.TipPosition.X;
        // Starts the trail without a launch; the loop below then sets each position, up to x =
        // 1999 * 0.2 = 399.8.
        GameEvents.RaiseShootArrow(world.Arrow);
        for (int i = 0; i < 2000; i++)
        {
            world.Arrow.transform.position = new Vector3(i * 0.2f, 3f, 0f); // far longer than any shot
            world.Host.Frame(0.02f);
        }
        Assert.InRange(trail.PointCount, 100, trail.maxPoints);
        Vector3[] points = trail.line!.positions.ToArray();
        Assert.Equal(restX, points[0].X, 3); // from the bow
        Assert.Equal(1999 * 0.2f, points[^1].X, 1); // to the arrow
        // The first point is left out because it is the tip at rest, which need not lie behind x =
        // 0, where the loop first puts the arrow.
        Assert.True(points.Skip(1).Zip(points.Skip(2)).All(p => p.Second.X >= p.First.X), "in flight order");
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private sealed class Tolerance(float within) : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;
        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness gives no finer grouping that
        /// would ensure it, so one constant serves.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
        public int GetHashCode(Vector2 v) => 0;
    }
}
