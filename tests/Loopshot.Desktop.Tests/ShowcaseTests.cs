/*
 * Builds the showcase scene in a headless host and checks that its buttons answer clicks and its
 * tweens move. Open sets the screen size, builds the scene and runs one frame, so each test starts
 * from a scene that has already been updated once.
 */
namespace Loopshot.Desktop.Tests;

public class ShowcaseTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        host.Screen(540, 960);
        SceneObjects.Build(() => { ShowcaseScene.Build(); return 0; });
        host.Frame();
        return host;
    }

    [Fact]
    public void A_click_on_the_active_button_is_logged_and_the_greyed_one_stays_silent()
    {
        using HeadlessHost host = Open();
        // The greyed button goes first, while the log holds no click that could hide a wrong one;
        // the later count of 1 TAP also shows that this click was not counted.
        Vector2 locked = ShowcaseLayout.ButtonCentre(ShowcaseScene.LockedButtonName);
        host.Click(locked.X, locked.Y);
        Assert.DoesNotContain(host.Log.Captured, e => e.Message == ShowcaseMotion.ClickedMessage);

        Vector2 play = ShowcaseLayout.ButtonCentre(ShowcaseScene.PlayButtonName);
        host.Click(play.X, play.Y);
        Assert.True(host.Log.Contains("BUTTON CLICKED"));
        Assert.Equal("1 TAP", SceneObjects.FindAll<Text>().Single(t => t.name == "Taps").text);
    }

    [Fact]
    public void Tweens_drive_the_wings_blend_shape_the_fill_and_the_bobbing_ball()
    {
        using HeadlessHost host = Open();
        var wings = SceneObjects.FindFirst<SkinnedMeshRenderer>()!;
        Image bar = SceneObjects.FindAll<Image>().Single(i => i.name == "Progress Fill");
        Transform ball = SceneObjects.FindAll<MeshRenderer>().Single(r => r.name == "Ball").transform;
        Assert.Equal(3, wings.materials.Length); // the game's model: body and two wing colours

        // Sets keep distinct values only: something that stands still leaves one entry after 30
        // frames, so more than ten entries prove movement.
        var weights = new HashSet<float>();
        var fills = new HashSet<float>();
        var heights = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            weights.Add(wings.GetBlendShapeWeight(0));
            fills.Add(bar.fillAmount);
            heights.Add(ball.position.Y);
        }
        Assert.True(weights.Count > 10 && weights.Max() > 50, "the wings flap");
        Assert.True(fills.Count > 10 && fills.Max() < 1f, "the bar fills");
        Assert.True(heights.Count > 10, "the ball bobs");
    }
}
