/*
 * Measures, in window pixels, how the camera frames the real play scene in windows of different
 * shapes. Play builds the scene on a given level, finds its parts and projects points of the play
 * plane onto the window, where y grows upwards from the bottom edge. Most tests start a round
 * through the start screen, let the view settle, then use the host's pointer and check each frame
 * that what matters is still in view. The last test calls CameraFraming.Fit alone and checks its
 * arithmetic.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Archer;

/// <summary>The play scene from the shipped data, framed as a player sees it: sizes and places in window pixels, through the camera.</summary>
public class CameraFramingTests
{
    /// <summary>The play scene on a level (counted from 0) in a window of the given size, after its first frames.</summary>
    private sealed class Play : IDisposable
    {
        private readonly DataFolder _folder = new();

        public Play(int level, int width, int height, int money = 0)
        {
            Host = _folder.Host();
            Host.Screen(width, height);
            Host.Runtime.Scenes.Register(PlayScene.BuildIndex, PlayScene.Name, () =>
            {
                // The services come first with the chosen record, so that the scene is built with
                // that level and money in place.
                CoreServices.Create(startingRecord: new PlayerData { currentLevel = level, currentMoney = money });
                PlayScene.Build(ShippedData.Scene);
            });
            Host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
            Host.Frame();
            Host.Frame();
        }

        public HeadlessHost Host { get; }
        public Camera Camera => Camera.main!;
        public PlayerController Player => SceneObjects.FindFirst<PlayerController>()!;
        public Arrow Arrow => SceneObjects.FindFirst<Arrow>()!;
        public CameraController Rig => SceneObjects.FindFirst<CameraController>()!;
        public List<Butterfly> Butterflies => ButterflyManager.instance!.butterflies;

        public Vector2 OnScreen(Vector3 world)
        {
            // Depth is dropped before projecting, so things in front of or behind the play plane
            // are measured as if they stood in it.
            Vector3 p = Camera.WorldToScreenPoint(world with { Z = 0f });
            return new Vector2(p.X, p.Y);
        }

        /// <summary>Window pixels across one world unit of the play plane.</summary>
        public float PixelsPerUnit => OnScreen(new Vector3(1f, 0f, 0f)).X - OnScreen(Vector3.Zero).X;

        /// <summary>
        /// The inset is in pixels and narrows the window on all four sides; a point exactly on the
        /// edge still counts as inside.
        /// </summary>
        public bool InWindow(Vector3 world, float inset = 0f)
        {
            Vector2 p = OnScreen(world);
            return p.X >= inset && p.Y >= inset && p.X <= Screen.width - inset && p.Y <= Screen.height - inset;
        }

        public void StartRound()
        {
            // Goes through the start screen's own button handler rather than raising the round's
            // event.
            SceneObjects.FindFirst<LevelStartUI>()!.StartButton();
            Host.Frame();
        }

        public void Dispose()
        {
            // The host was made from the folder, so it is closed before the folder goes.
            Host.Dispose();
            _folder.Dispose();
        }
    }

    [Theory]
    [InlineData(0, 540, 960, 32f)]
    [InlineData(11, 540, 960, 24f)] // the widest level
    [InlineData(0, 1920, 1080, 48f)]
    [InlineData(11, 1920, 1080, 32f)]
    public void The_field_fills_the_window_with_every_butterfly_in_view_and_the_ground_low(int level, int width, int height, float leastPixels)
    {
        using var play = new Play(level, width, height);
        play.StartRound();
        play.Host.Run(3f);

        Assert.True(play.PixelsPerUnit >= leastPixels, $"a butterfly (1 unit) is {play.PixelsPerUnit:0.0} px across");
        Assert.NotEmpty(play.Butterflies);
        // The inset is half a butterfly in pixels, so the whole unit-wide body has to fit, not
        // just its centre.
        foreach (Butterfly b in play.Butterflies)
            Assert.True(play.InWindow(b.transform.position, 0.5f * play.PixelsPerUnit), $"{b.name} at {play.OnScreen(b.transform.position)}");
        Assert.True(play.InWindow(play.Player.transform.position + new Vector3(0f, 2f, 0f)), "the archer, head to feet");
        // The ground line's height as a share of the window, from the bottom: in a window 960 high
        // it must lie between 48 and 192 pixels.
        float ground = play.OnScreen(Vector3.Zero).Y / height;
        Assert.InRange(ground, 0.05f, 0.2f);
        // The shot's reach is framed too: the arrow can be braked anywhere up to it.
        Assert.True(play.InWindow(new Vector3(play.Rig.Reach, 0f, 0f)), "the reach");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_start_screen_leaves_the_archer_and_the_butterflies_above_its_panel(int width, int height)
    {
        using var play = new Play(5, width, height);
        play.Host.Run(1f);
        LevelStartUI start = SceneObjects.FindFirst<LevelStartUI>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        start.panel!.GetWorldCorners(corners);
        // Corners 1 and 2 are the panel's upper two. Their y is compared directly with OnScreen,
        // so both must be in window pixels.
        float panelTop = MathF.Max(corners[1].Y, corners[2].Y);

        // Each butterfly is tested at its lower edge, half a unit below its centre, and the archer
        // at its own position.
        var points = play.Butterflies.Select(b => b.transform.position - new Vector3(0f, 0.5f, 0f)).Append(play.Player.transform.position);
        foreach (Vector3 p in points)
        {
            Assert.True(play.InWindow(p), $"{p} in the window at {play.OnScreen(p)}");
            Assert.True(play.OnScreen(p).Y > panelTop, $"{p} at {play.OnScreen(p)} above the panel's top {panelTop}");
        }
    }

    [Fact]
    public void Waiting_and_aiming_hold_the_view_still_and_no_glide_moves_the_archer_more_than_8_pixels_a_frame()
    {
        using var play = new Play(0, 540, 960);
        Vector2 last = play.OnScreen(play.Player.transform.position);
        float most = 0f;
        // Runs frames while carrying two values on between calls: the archer's last place on
        // screen and the largest move seen in a single frame.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                play.Host.Frame();
                Vector2 now = play.OnScreen(play.Player.transform.position);
                most = MathF.Max(most, Vector2.Distance(last, now));
                last = now;
            }
        }

        play.StartRound(); // from the start screen's framing to the waiting one
        Watch(180);
        // The lower bound matters as well: without it a view that never moved would pass.
        Assert.InRange(most, 0.5f, 8f); // it did glide, within the bound
        Vector2 waiting = last;
        play.Host.PointerDown(300, 500);
        Watch(1);
        for (int i = 1; i <= 20; i++)
        {
            // Twenty small moves of 6 left and 4 down carry the pointer from (300, 500) to (180,
            // 420).
            play.Host.PointerMove(300 - 6 * i, 500 - 4 * i);
            Watch(1);
        }
        Watch(30);
        Assert.True(play.Player.isDragging);
        // Compares the place before the press with the one 51 frames later, so a slow drift that
        // stays small in each frame is caught too.
        Assert.True(Vector2.Distance(waiting, last) < 0.5f, $"the archer stays put on screen while aiming: {waiting} then {last}");
    }

    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1920, 1080, 5)] // the longest rope: a lob climbs far above the waiting view
    public void The_arrow_stays_in_view_for_its_whole_flight(int width, int height, int ropeStep)
    {
        using var play = new Play(0, width, height);
        // The upgrade steps are stored before the events are raised, so that whatever listens
        // finds the new values.
        SaveLoadManager.Instance!.SetUpgrade(UpgradeType.RopeLength, ropeStep);
        SaveLoadManager.Instance!.SetUpgrade(UpgradeType.Force, 5);
        GameEvents.RaiseUpgrade(UpgradeType.RopeLength);
        GameEvents.RaiseUpgrade(UpgradeType.Force);
        play.StartRound();
        play.Host.Run(2f);

        // A steep, hard pull: straight down from the press gives the steepest aim.
        float x = width * 0.6f, y = height * 0.7f;
        // The pull is 0.6 of the width long and one pixel sideways. At 540 x 960 it runs from y =
        // 672 to 348; at 1920 x 1080 it runs from 756 to -396, past the window's lower edge.
        play.Host.PointerDown(x, y);
        play.Host.Frame();
        play.Host.PointerMove(x + 1f, y - width * 0.6f);
        play.Host.Frame();
        play.Host.PointerUp(x + 1f, y - width * 0.6f);
        play.Host.Frame();
        // Makes sure that the arrow is in flight; otherwise the loop below would end at once and
        // check nothing.
        Assert.False(play.Arrow.Grounded);
        float highest = 0f;
        // At most 600 frames, so an arrow that never lands fails the check after the loop instead
        // of hanging the test.
        for (int i = 0; i < 600 && !play.Arrow.Grounded; i++)
        {
            play.Host.Frame();
            highest = MathF.Max(highest, play.Arrow.transform.position.Y);
            Assert.True(play.InWindow(play.Arrow.transform.position), $"frame {i}: the arrow at {play.Arrow.transform.position} is on screen at {play.OnScreen(play.Arrow.transform.position)}");
        }
        Assert.True(play.Arrow.Grounded, "it landed");
        // Shows that the pull really gave a high shot, since a flat one would not test the view's
        // upper edge.
        Assert.True(highest > 4f, $"a lob: {highest}");
    }

    [Fact]
    public void A_window_shrunk_to_240_square_mid_flight_keeps_the_arrow_in_view()
    {
        using var play = new Play(0, 540, 960);
        play.StartRound();
        play.Host.Run(2f);
        play.Host.PointerDown(300, 500);
        play.Host.Frame();
        play.Host.PointerMove(200, 420);
        play.Host.Frame();
        play.Host.PointerUp(200, 420);
        play.Host.Frame();
        play.Host.Run(0.3f);
        // The arrow is checked from the first frame after the change, so the view has no time to
        // glide to the new shape.
        play.Host.Screen(240, 240);
        for (int i = 0; i < 600 && !play.Arrow.Grounded; i++)
        {
            play.Host.Frame();
            Assert.True(play.InWindow(play.Arrow.transform.position), $"frame {i}: {play.OnScreen(play.Arrow.transform.position)} in 240x240");
        }
        Assert.True(play.Arrow.Grounded);
    }

    /// <summary>
    /// The height is the largest of three needs: width / aspect, top / (0.88 - 0.12), and 9. The
    /// first case needs 17.78, 2.63 and 9, so the width wins; the second 5.62, 5.26 and 9; the
    /// third 5.62, 10.53 and 9, so the content's height wins.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 0.5625f, 10f / 0.5625f)] // upright: the width decides
    [InlineData(10f, 4f, 1.7778f, 9f)] // wide: the closest view decides
    [InlineData(10f, 8f, 1.7778f, 8f / 0.76f)] // tall content on a wide window: its height decides
    public void A_region_fits_its_widest_need_with_the_ground_on_the_band_s_bottom_edge(float width, float top, float aspect, float height)
    {
        // The region runs from x = -1 to width - 1, so its centre is width / 2 - 1, here 4, and a
        // view centred on the origin would fail.
        CameraView view = CameraFraming.Fit(new Vector2(-1f, 0f), new Vector2(width - 1f, top), aspect, 0.12f, 0.88f, 9f);
        Assert.Equal(height, view.height, 2);
        Assert.Equal(width * 0.5f - 1f, view.centre.X, 3);
        (Vector2 min, _) = view.Corners(aspect);
        // The region's bottom is y = 0, so the view must reach 0.12 of its height below it: 2.13
        // units for the height of 17.78.
        Assert.Equal(-0.12f * height, min.Y, 3); // the ground line 12 % up the window
    }
}
