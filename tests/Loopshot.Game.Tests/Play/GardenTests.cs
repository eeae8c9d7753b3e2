/*
 * Runs the garden scene headless and checks that the chosen level lies in the rope's loop, that
 * the net and the rope's end answer to input, and that the pause overlay keeps its clicks to
 * itself. Each test begins with Open, finds its objects in the loaded scene, sends keys or pointer
 * events to the host and runs at least one frame before it looks at the outcome. The pointer
 * positions are pixels of the 540 by 960 screen that Open sets.
 */
using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Game.Tests.Play;

public class GardenTests
{
    /// <summary>
    /// The screen size and the level index are set before the scene is loaded, and a second of play
    /// then passes before any test looks at it. The caller owns the returned host and must dispose
    /// it.
    /// </summary>
    private static HeadlessHost Open(int levelIndex)
    {
        var host = new HeadlessHost(seed: 3);
        host.Screen(540, 960);
        GameScenes.RegisterAll(new LaunchSettings { levelIndex = levelIndex });
        host.Runtime.Scenes.LoadNow(GardenScene.BuildIndex);
        host.Run(1f);
        return host;
    }

    /// <summary>
    /// levelIndex counts from 0 and shown from 1, so index 19 shows level 20. Index 30 comes round
    /// to level 1 only while 30 levels ship; adding one means changing this case.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(19, 20)] // a wide field
    [InlineData(30, 1)] // past the last level: round again, as the game goes on
    public void The_garden_shows_the_chosen_level_under_the_rope_with_the_net_in_its_loop(int levelIndex, int shown)
    {
        using HeadlessHost host = Open(levelIndex);
        GardenLevel garden = SceneObjects.FindFirst<GardenLevel>()!;
        RopeController rope = SceneObjects.FindFirst<RopeController>()!;

        Assert.Equal(shown, garden.levelNumber);
        Assert.Equal(GameDesign.Instance!.gameDesignAsset.levels[shown - 1].name, garden.levelName);
        Assert.Same(garden.manager, ButterflyManager.instance);
        // A centre no lower than the radius keeps the whole circle above the ground at height 0.
        Assert.All(garden.manager!.butterflies, b => Assert.InRange(b.transform.position.Y, b.coll!.radius, 10f));
        // The rope was laid over the level: every butterfly is in the loop, under the net.
        Assert.Equal(garden.manager.butterfliesCount, garden.manager.butterflies.Count(b => b.InsideRope));
        Assert.True(rope.netVisible);
        Assert.NotNull(rope.meshFilter!.mesh);
        Assert.DoesNotContain(host.Log.Captured, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void N_hides_and_shows_the_net_and_a_drag_moves_the_ropes_end()
    {
        using HeadlessHost host = Open(0);
        RopeController rope = SceneObjects.FindFirst<RopeController>()!;

        host.KeyDown(Key.N);
        host.Frame();
        Assert.False(rope.netVisible);
        Assert.Null(rope.meshFilter!.mesh);
        // No release is sent between the two presses, and the second still toggles the net.
        host.KeyDown(Key.N);
        host.Frame();
        Assert.True(rope.netVisible);

        Vector3 before = rope.end!.position;
        // Press, move and release get a frame each, so the game meets them as the separate stages
        // of a drag.
        host.PointerDown(270, 700);
        host.Frame();
        host.PointerMove(400, 800);
        host.Frame();
        host.PointerUp(400, 800);
        host.Frame();
        Vector3 after = rope.end.position;
        Assert.NotEqual(before, after);
        Assert.Equal(0f, after.Z);
        // Projecting the end back to the screen shows that it followed the pointer, to within one
        // pixel.
        Vector3 onScreen = Camera.main!.WorldToScreenPoint(after);
        Assert.Equal(new Vector2(400, 800), new Vector2(onScreen.X, onScreen.Y), new Vector2Comparer(1f));
    }

    [Fact]
    public void Esc_pauses_the_garden_and_pressing_the_overlay_s_buttons_leaves_the_ropes_end_where_it_was()
    {
        using HeadlessHost host = Open(0);
        RopeController rope = SceneObjects.FindFirst<RopeController>()!;
        Loopshot.Screens.PauseMenu pause = SceneObjects.FindFirst<Loopshot.Screens.PauseMenu>()!;
        Vector3 end = rope.end!.position;

        host.KeyDown(Key.Escape);
        host.Run(0.5f);
        Assert.True(pause.isOpen && Time.isPaused);
        Span<Vector3> corners = stackalloc Vector3[4];
        pause.resumeButton.sceneObject.rectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their midpoint is the button's centre; it
        // serves directly as the click position.
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        host.Click(centre.X, centre.Y);
        host.Run(0.5f);

        Assert.False(pause.isOpen || Time.isPaused);
        // Compared without tolerance: the click on the button must not count as a drag of the
        // rope, even by a little.
        Assert.Equal(end, rope.end.position);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that compare equal must share a hash code. With a tolerance no hash of the
        /// coordinates could promise that, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
