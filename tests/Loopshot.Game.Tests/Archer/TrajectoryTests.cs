/*
 * Checks the dotted preview of a shot: how many dots show, where they stand on screen, and when
 * they are hidden. Preview sets up a host, a camera and a built Trajectory; tests call
 * UpdateTrajectory with a start, a launch velocity and a rope length, then compare the dots with
 * the ballistic arc projected through that camera. Dots are hidden in two separate ways: a single
 * dot by zero scale, the whole preview by deactivating its objects.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;

namespace Loopshot.Game.Tests.Archer;

public class TrajectoryTests
{
    private sealed class Preview : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Camera Camera;
        public readonly Trajectory Trajectory;

        public Preview(bool hideIfUnderGround = true)
        {
            var eye = new SceneObject("camera");
            eye.transform.position = new Vector3(5, 3, -20);
            Camera = eye.AddComponent<Camera>();
            Trajectory = TrajectoryBuilder.Build(new ArcherSettings { hideDotsUnderGround = hideIfUnderGround });
        }

        public RectTransform[] Dots => Trajectory.dots;

        /// <summary>
        /// Projects a world point to pixels and drops the depth, so that it can be compared with
        /// DotAt.
        /// </summary>
        public Vector2 Screen(Vector3 world)
        {
            Vector3 p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public Vector2 DotAt(int i) => new(Dots[i].position.X, Dots[i].position.Y);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_dots_shrink_from_30_to_5_fade_along_and_never_catch_the_pointer()
    {
        using var preview = new Preview();
        RectTransform[] dots = preview.Dots;
        Assert.Equal(30, dots.Length);
        Assert.Equal(new Vector2(30, 30), dots[0].sizeDelta);
        Assert.Equal(new Vector2(5, 5), dots[^1].sizeDelta);
        // Thirty dots have 29 steps between them, so the size falls by 25 / 29 a step and dot 10
        // measures about 21.4.
        Assert.Equal(30f - 25f * 10 / 29, dots[10].sizeDelta.X, 4);
        Assert.All(dots, d => Assert.Equal(Vector3.Zero, d.localScale));
        float Alpha(int i) => dots[i].GetChild(0).sceneObject.GetComponent<Image>()!.alpha; // the white core
        Assert.Equal(1f, Alpha(0));
        Assert.Equal(0.3f, Alpha(29), 4);
        Assert.True(Alpha(10) < Alpha(9));

        preview.Trajectory.Show();
        preview.Trajectory.UpdateTrajectory(new Vector3(0, 1, 0), new Vector3(6, 6, 0), 10f);
        preview.Host.Frame();
        // Dot 0 is the largest, and it has been shown, placed and run through a frame, so a miss
        // here is not due to a hidden dot.
        Assert.False(UiRaycast.IsPointerOverUi(preview.DotAt(0)));
    }

    /// <summary>
    /// The counts fit a line from 4 dots without rope to 30 at length 20: 4 + 26 × 10 / 20 = 17.
    /// Length 35 stays at 30, the number of dots that exist.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(10f, 17)]
    [InlineData(20f, 30)]
    [InlineData(35f, 30)]
    public void The_number_of_dots_follows_the_rope_and_the_last_sits_where_the_path_ends(float ropeLength, int count)
    {
        using var preview = new Preview(hideIfUnderGround: false);
        Trajectory trajectory = preview.Trajectory;
        var start = new Vector3(0, 1.5f, 0);
        var speed = new Vector3(8, 8, 0);
        trajectory.UpdateTrajectory(start, speed, 40f); // a longer rope first: none of its dots may stay
        trajectory.UpdateTrajectory(start, speed, ropeLength);

        Assert.Equal(count, trajectory.ShownCount);
        for (int i = 0; i < 30; i++) Assert.Equal(i < count ? Vector3.One : Vector3.Zero, preview.Dots[i].localScale);
        // Dot i stands at time (i + 1) × spacing, so the last shown dot, count - 1, stands at
        // count × spacing.
        float end = count * trajectory.dotSpacing;
        // The path ends when its length reaches the rope's, not when it lands. With no rope the
        // spacing is zero, so the end time is too.
        Assert.Equal(ropeLength > 0 ? Trajectory.FlightTimeFor(0, 1.5f, 8, 8, 9.81f, ropeLength) : 0f, end, 4);
        // Evenly spaced in time: the dots stand on the arc at (i + 1) × spacing.
        var last = start + speed * end - new Vector3(0, 0.5f * 9.81f * end * end, 0);
        // The tolerance is half a pixel, since both points are in screen space.
        Assert.True(Vector2.Distance(preview.Screen(last), preview.DotAt(count - 1)) < 0.5f);
    }

    [Fact]
    public void Without_rope_every_shown_dot_stands_on_the_start()
    {
        using var preview = new Preview();
        var start = new Vector3(1, 2, 0);
        // A negative length counts as no rope: the minimum of four dots remains, all at time zero.
        preview.Trajectory.UpdateTrajectory(start, new Vector3(5, 5, 0), -3f);
        for (int i = 0; i < 4; i++) Assert.True(Vector2.Distance(preview.Screen(start), preview.DotAt(i)) < 0.01f);
    }

    [Fact]
    public void Dots_under_the_ground_are_hidden_in_place_and_the_rest_keep_their_spacing()
    {
        using var shown = new Preview(hideIfUnderGround: false);
        using var hidden = new Preview(hideIfUnderGround: true);
        var start = new Vector3(0, 1, 0);
        // From height 1 at -2 upward speed the arc crosses y = 0 after about 0.29 s.
        var speed = new Vector3(6, -2, 0); // heads into the ground soon
        shown.Trajectory.UpdateTrajectory(start, speed, 20f);
        hidden.Trajectory.UpdateTrajectory(start, speed, 20f);

        Assert.Equal(shown.Trajectory.dotSpacing, hidden.Trajectory.dotSpacing);
        int underground = 0;
        for (int i = 0; i < 30; i++)
        {
            float t = (i + 1) * hidden.Trajectory.dotSpacing;
            bool below = start.Y + speed.Y * t - 0.5f * 9.81f * t * t < 0;
            underground += below ? 1 : 0;
            Assert.Equal(below ? Vector3.Zero : Vector3.One, hidden.Dots[i].localScale);
            // Position is compared for the hidden dots too: hiding changes only the scale, so the
            // others do not move up to fill the gap.
            Assert.Equal(shown.Dots[i].position, hidden.Dots[i].position);
        }
        // Guards the loop against passing trivially: at least one dot must be above the ground and
        // at least twenty below it.
        Assert.InRange(underground, 20, 29);
    }

    [Fact]
    public void A_launch_that_never_gains_path_length_stops_sampling_at_its_bound()
    {
        using var preview = new Preview();
        // With neither gravity nor speed the path length stays 0 and cannot reach the rope's 5, so
        // only the sample limit can end the search.
        Physics.gravity = Vector3.Zero;
        preview.Trajectory.UpdateTrajectory(new Vector3(2, 2, 0), Vector3.Zero, 5f);
        Assert.Equal(Trajectory.MaxSamples * Trajectory.SampleStep, preview.Trajectory.ShownCount * preview.Trajectory.dotSpacing, 2);
    }

    [Fact]
    public void Hidden_dots_stay_hidden_through_redraws_that_still_place_them()
    {
        using var preview = new Preview();
        preview.Trajectory.Hide();
        preview.Trajectory.UpdateTrajectory(new Vector3(0, 1, 0), new Vector3(6, 6, 0), 10f);
        Assert.All(preview.Dots, d => Assert.False(d.sceneObject.activeInHierarchy));
        // The scale is already one while the object is inactive, so showing the preview again
        // needs no fresh placement for this dot.
        Assert.Equal(Vector3.One, preview.Dots[0].localScale);
        Vector2 before = preview.DotAt(0);
        preview.Trajectory.UpdateTrajectory(new Vector3(0, 1, 0), new Vector3(3, 9, 0), 10f);
        Assert.NotEqual(before, preview.DotAt(0));
    }
}
