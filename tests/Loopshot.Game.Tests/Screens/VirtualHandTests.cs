/*
 * Runs the virtual hand's gestures frame by frame and checks how long they take, how they leave
 * the hand and what its images show on the way. Run is the common path: it starts a gesture as a
 * routine on the hand, steps the host until the routine ends and passes the elapsed time to an
 * optional check after each frame. Time is thus counted in whole frames, which is why the upper
 * limits allow some slack. The last test steps its routine itself, because it hides the hand
 * halfway through a press.
 */
using System.Collections;
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class VirtualHandTests : IDisposable
{
    private const float Step = HeadlessHost.DefaultStep;

    // Each wait for a tween resumes the frame after the tween ends: a few frames at most.
    private const float Slack = 5 * Step;

    private readonly ScreensHost _world = new(new PlayerData());

    public void Dispose() => _world.Dispose();

    private VirtualHand Hand => _world.Screens.hand;

    /// <summary>Runs the gesture to its end; returns how long it took.</summary>
    private float Run(IEnumerator gesture, Action<float>? everyFrame = null)
    {
        Routine routine = Hand.StartRoutine(gesture);
        float elapsed = 0f;
        while (routine.isRunning)
        {
            // Turns a gesture that never ends into a failed test, where the loop would otherwise
            // hang.
            Assert.True(elapsed < 10f, "the gesture never ended");
            _world.Host.Frame(Step);
            elapsed += Step;
            everyFrame?.Invoke(elapsed);
        }
        return elapsed;
    }

    /// <summary>
    /// The longer times are sums: a tap is a press of 0.5 and a release of 0.3, a release can have
    /// a delay in front, and a drag is 0.5 + 1 + 0.3 = 1.8.
    /// </summary>
    public static TheoryData<string, float> Durations() => new()
    {
        { "press", 0.5f },
        { "release 0", 0.3f },
        { "release 0.5", 0.8f },
        { "tap", 0.8f },
        { "move 0.7", 0.7f },
        { "drag 1", 1.8f },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Gestures_take_their_stated_time_and_leave_the_hand_as_stated(string gesture, float seconds)
    {
        // A name without an arm of its own falls through to the drag, so a new row in Durations
        // needs an arm here too.
        IEnumerator routine = gesture switch
        {
            "press" => Hand.Press(),
            "release 0" => Hand.Release(0f),
            "release 0.5" => Hand.Release(0.5f),
            "tap" => Hand.Tap(),
            "move 0.7" => Hand.Move(new Vector2(10f, 20f), 0.7f),
            _ => Hand.Drag(30f, 100f, 1f),
        };

        // The slack is on the upper side only: a gesture may end a few frames late but not early.
        Assert.InRange(Run(routine), seconds, seconds + Slack);

        bool pressed = gesture == "press";
        Assert.Equal(pressed ? VirtualHand.PressedScale : 1f, Hand.hand.localScale.X, 3);
        Assert.Equal(pressed, Hand.tapImage.enabled);
        Assert.False(Hand.lineImage.enabled);
    }

    [Theory]
    [InlineData(0f, 100f, 100f, 0f)]
    [InlineData(-135f, 300f, -212.132f, -212.132f)]
    public void A_drag_slides_by_its_angle_and_amount_while_the_line_grows_from_where_it_began(float angle, float amount, float dx, float dy)
    {
        // Starting away from the origin tells a slide by an amount from a slide to a point.
        Hand.Teleport(new Vector2(40f, -30f));
        Vector3 startWorld = Hand.hand.position;
        float height = Hand.line.sizeDelta.Y;
        float widest = 0f;

        Run(Hand.Drag(angle, amount, 1f), _ =>
        {
            // The line is not drawn in every phase, so those frames are skipped, and widest keeps
            // the width of the last frame that drew it.
            if (!Hand.lineImage.enabled) return;
            Assert.Equal(startWorld, Hand.line.position);
            Assert.Equal(height, Hand.line.sizeDelta.Y);
            Assert.True(Hand.line.sizeDelta.X >= widest, "the line only grows");
            widest = Hand.line.sizeDelta.X;
        });

        Vector2 end = Hand.AnchoredPosition;
        Assert.Equal(40f + dx, end.X, 2);
        Assert.Equal(-30f + dy, end.Y, 2);
        Assert.Equal(amount, widest, 2);
        // Turning the X axis by the line's rotation gives the direction it points in. For the
        // second case that is -212.132 / 300 = -0.7071 on both axes.
        Vector3 along = Vector3.Transform(Vector3.UnitX, Hand.line.localRotation);
        Assert.Equal(dx / amount, along.X, 3);
        Assert.Equal(dy / amount, along.Y, 3);
    }

    [Fact]
    public void Release_keeps_the_pressed_look_through_its_delay()
    {
        float lastPressedAt = 0f;
        // No press comes before this, so Release has to put on the pressed look itself; if it did
        // not, lastPressedAt would stay 0 and miss the range.
        Run(Hand.Release(0.5f), t =>
        {
            if (Hand.tapImage.enabled && Hand.tapImage.alpha >= 1f && Hand.hand.localScale.X <= VirtualHand.PressedScale) lastPressedAt = t;
        });

        Assert.InRange(lastPressedAt, 0.5f - 2 * Step, 0.5f + Step);
    }

    [Fact]
    public void Hide_stops_a_press_where_it_is_and_Show_brings_back_only_the_hand()
    {
        Hand.Show();
        Routine press = Hand.StartRoutine(Hand.Press());
        _world.Host.Run(0.15f);
        float reached = Hand.hand.localScale.X;

        Hand.Hide();
        _world.Host.Run(0.5f);

        // The press takes 0.5 s, so 0.15 s stops it partway. A scale strictly between the two ends
        // proves that there was still movement for Hide to stop.
        Assert.InRange(reached, VirtualHand.PressedScale + 0.01f, 0.99f);
        Assert.Equal(reached, Hand.hand.localScale.X);
        Assert.False(Hand.handImage.enabled || Hand.tapImage.enabled || Hand.lineImage.enabled);
        Assert.False(press.isRunning); // its tween was killed, so the routine went on to its end

        Hand.Show();
        Assert.True(Hand.handImage.enabled);
        Assert.False(Hand.tapImage.enabled || Hand.lineImage.enabled);
    }
}
