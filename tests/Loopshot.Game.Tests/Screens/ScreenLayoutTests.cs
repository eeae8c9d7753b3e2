/*
 * Checks the layout against real screen pixels. One test forces the screens up together and
 * measures each drawn graphic at several window shapes; the other probes a grid of points during
 * play to see what would catch the pointer. Both start from a PlayerData with the tutorial not
 * completed, so that the tutorial's hand is part of what they measure.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Screens;

public sealed class ScreenLayoutTests
{
    /// <summary>Brings up every screen at once, with the hand at its farthest drag.</summary>
    private static void ShowEverything(ScreensHost world)
    {
        world.Click(world.Screens.startButton);
        GameEvents.RaiseRoundEnd();
        GameEvents.InvokeLevelFailedEvent();
        GameEvents.InvokeLevelCompletedEvent();
        // The events hide some canvases as they show others, completion for one takes the money
        // counter away, so they are all switched on by force.
        foreach (Canvas canvas in world.Host.Runtime.Ui.canvases) canvas.enabled = true;
        world.Host.Run(2f); // the tutorial's first drag, to its end; the stars burst out
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(240, 240)]
    [InlineData(240, 960)]
    [InlineData(960, 240)]
    public void Every_element_of_every_screen_stays_on_screen(int width, int height)
    {
        using var world = new ScreensHost(new PlayerData(), width, height);
        ShowEverything(world);

        var drawn = new List<Graphic>();
        world.Host.Runtime.Ui.CollectDrawList(drawn);
        // Guards against an almost empty draw list, over which the loop below would pass without
        // checking much.
        Assert.True(drawn.Count > 40, $"only {drawn.Count} graphics shown");
        // One buffer for the whole loop: stackalloc inside it would take more stack with each
        // graphic.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (Graphic g in drawn)
        {
            g.rectTransform.GetWorldCorners(corners);
            // Half a pixel is allowed on each side for rounding: on a width of 240, X may run from
            // -0.5 to 240.5.
            foreach (Vector3 c in corners)
                Assert.True(c.X >= -0.5f && c.X <= width + 0.5f && c.Y >= -0.5f && c.Y <= height + 0.5f,
                    $"'{g.name}' reaches {c} on a {width} × {height} screen");
        }
    }

    [Fact]
    public void During_play_only_buttons_take_the_pointer_so_the_field_stays_free_for_aiming()
    {
        using var world = new ScreensHost(new PlayerData());
        world.Click(world.Screens.startButton);
        world.Host.Run(1.2f); // the hand mid-drag, over the field

        // The grid has 27 columns, x from 5 to 525, and 48 rows, y from 5 to 945, which makes 1296
        // points.
        int free = 0, points = 0;
        for (int x = 5; x < 540; x += 20)
        {
            for (int y = 5; y < 960; y += 20)
            {
                points++;
                // No hit means open field. A hit may be a label or icon inside a button, so the
                // Button is looked for among its parents too.
                Graphic? hit = UiRaycast.TopmostAt(new Vector2(x, y));
                if (hit == null) free++;
                else Assert.True(hit.GetComponentInParent<Button>() != null, $"'{hit.name}' at ({x}, {y}) blocks the aim");
            }
        }
        // 95% of 1296 is 1231.2, so at most 64 points may lie on buttons.
        Assert.True(free > points * 0.95f, $"{points - free} of {points} points are buttons");
    }
}
