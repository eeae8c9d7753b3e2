/*
 * Drives tweens and sequences frame by frame on a headless host and checks values, callbacks and
 * handles at known times. Frame advances time by one step, Run by a span cut into steps, so
 * nothing moves between calls. The host is created first in each test and disposed at its end.
 * Steps such as 0.25 s are chosen so that starts and ends fall on frames; linear easing then makes
 * the expected values simple fractions.
 */
namespace Loopshot.Engine.Tests.Tweening;

public class TweenTests
{
    private sealed class Fader : IFadeable
    {
        /// <summary>
        /// Starts at 1, so a fade to 0 has to change it.
        /// </summary>
        public float alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_tween_ends_its_duration_after_it_was_made_with_its_eased_values_on_the_way()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").transform;
        bool completed = false;
        Tween.MoveLocal(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.Frame(0.25f);
        Assert.Equal(2.5f, t.localPosition.X, 4);
        // Two more frames bring the time to 0.75 s, hence 7.5.
        host.Run(0.5f, 0.25f);
        Assert.Equal(7.5f, t.localPosition.X, 4);
        Assert.False(completed);
        host.Frame(0.25f);
        // Compared without tolerance: the last frame must land on the target itself.
        Assert.Equal(10f, t.localPosition.X);
        Assert.True(completed);
    }

    [Fact]
    public void A_delay_postpones_the_start_and_the_start_value_is_read_then()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").transform;
        int starts = 0;
        Tween.Scale(t, 2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);
        host.Frame(0.25f);
        t.localScale = new Vector3(4f); // changed during the delay: the tween starts from here
        // The delay ends at 0.5 s, where the scale is still 4. From there to 2 in 0.5 s gives 3 at
        // 0.75 s and 2 at 1 s.
        host.Frame(0.25f);
        Assert.Equal(1, starts);
        Assert.Equal(4f, t.localScale.X, 4);
        host.Frame(0.25f);
        Assert.Equal(3f, t.localScale.X, 4);
        host.Frame(0.25f);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Killing_leaves_values_where_they_are_unless_completing()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        bool aCompleted = false, bCompleted = false;
        Tween.MoveLocal(a, Vector3.One * 10, 1f).SetEase(Ease.Linear).OnComplete(() => aCompleted = true);
        Tween.MoveLocal(b, Vector3.One * 10, 1f).SetEase(Ease.Linear).OnComplete(() => bCompleted = true);
        host.Run(0.5f, 0.25f);
        Assert.Equal(1, Tweens.Kill(a));
        // Completing jumps to the end value and runs OnComplete, while the plain kill above leaves
        // a halfway, at 5.
        Assert.Equal(1, Tweens.Kill(b, complete: true));
        // Time goes on to the planned end, so a killed tween that still ran would show.
        host.Run(0.5f, 0.25f);
        Assert.Equal(5f, a.localPosition.X, 4);
        Assert.False(aCompleted);
        Assert.Equal(10f, b.localPosition.X);
        Assert.True(bCompleted);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").transform;
        t.localEulerAngles = new Vector3(0, 0, 350);
        Tween.RotateLocal(t, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        host.Run(0.5f, 0.25f);
        // From 350 to 10 the short way is +20 degrees, so halfway is 360, the same as 0; the long
        // way would be at 180. DeltaAngle accepts either 0 or 360.
        Assert.Equal(0f, MathX.DeltaAngle(0, t.localEulerAngles.Z), 2);
        host.Run(0.5f, 0.25f);
        Assert.Equal(10f, t.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Anchor_size_fade_and_value_tweens_reach_their_targets()
    {
        using var host = new HeadlessHost();
        var rect = SceneObject.CreateUi("r").rectTransform;
        var fader = new Fader();
        float value = 0;
        Tween.AnchorPos(rect, new Vector2(100, 50), 0.2f);
        Tween.Size(rect, new Vector2(300, 20), 0.2f);
        Tween.Fade(fader, 0f, 0.2f);
        Tween.Value(rect, 1f, 5f, 0.2f, v => value = v);
        host.Run(0.2f, 0.05f);
        Assert.Equal(new Vector2(100, 50), rect.anchoredPosition);
        Assert.Equal(new Vector2(300, 20), rect.sizeDelta);
        Assert.Equal(0f, fader.alpha);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void A_sequence_places_appends_intervals_and_joins_on_one_timeline()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        var c = new SceneObject("c").transform;
        var log = new List<string>();
        // The first move takes 0 to 0.5 and the interval lasts to 0.75. Join starts c together
        // with b, and the callback waits for the longer of the two, so it comes at 1.75 and not at
        // 1.25.
        Tween.Sequence()
            .Append(Tween.MoveLocal(a, Vector3.UnitX, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add($"a {Time.time:0.00}")))
            .AppendInterval(0.25f)
            .Append(Tween.MoveLocal(b, Vector3.UnitX, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add($"b {Time.time:0.00}")))
            .Join(Tween.MoveLocal(c, Vector3.UnitX, 1f).SetEase(Ease.Linear).OnStart(() => log.Add($"c {Time.time:0.00}")))
            .AppendCallback(() => log.Add($"callback {Time.time:0.00}"))
            .OnComplete(() => log.Add($"done {Time.time:0.00}"));

        host.Run(1f, 0.25f);
        Assert.Equal(0.5f, b.localPosition.X, 4); // b runs 0.75..1.25
        Assert.Equal(0.25f, c.localPosition.X, 4); // c runs 0.75..1.75
        host.Run(1f, 0.25f);
        Assert.Equal(new[] { "a 0.50", "b 0.75", "c 0.75", "callback 1.75", "done 1.75" }, log);
        Assert.Equal(Vector3.UnitX, c.localPosition);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").transform;
        Tween.MoveLocal(t, Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.Run(1f, 0.25f);
        Assert.Equal(1f, t.localPosition.X, 4);
        // The second loop runs backwards: 0.25 s into it the value is 1 - 0.25 = 0.75.
        host.Frame(0.25f);
        Assert.Equal(0.75f, t.localPosition.X, 4);
        host.Run(1f, 0.25f);
        Assert.Equal(0f, t.localPosition.X, 4);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void A_handle_goes_stale_when_its_tween_ends_even_after_the_pool_reuses_it()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").transform;
        var first = Tween.Scale(t, 2f, 0.1f);
        host.Run(0.2f, 0.1f);
        // Made only after the first tween has ended, so that it can take over the pooled object
        // the old handle refers to.
        var second = Tween.Scale(t, 3f, 1f);
        Assert.False(first.isActive);
        first.Kill(); // must not touch the reused tween
        Assert.True(second.isActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("t");
        var tween = Tween.Scale(obj.transform, 2f, 1f);
        SceneObjects.Destroy(obj);
        // Only half the tween's duration passes, so it can be inactive only because its object is
        // gone.
        host.Run(0.5f, 0.1f);
        Assert.False(tween.isActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_ends_when_the_target_of_its_tweens_is_killed_or_destroyed(bool destroy)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("t");
        Transform t = obj.transform;
        bool completed = false;
        // The wait lasts to 0.25 s, the move to 0.75 and the scaling to 1.25, so at 0.5 s the move
        // is halfway, at 5.
        Sequence sequence = Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(Tween.MoveLocal(t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(Tween.Scale(t, 2f, 0.5f))
            .OnComplete(() => completed = true);
        Sequence elsewhere = Tween.Sequence().SetTarget("elsewhere").Append(Tween.RotateLocal(t, new Vector3(0, 0, 90), 1f));
        host.Run(0.5f, 0.25f);

        if (destroy)
        {
            SceneObjects.Destroy(obj); // gone at the end of the next frame
        }
        else
        {
            // One is the sequence as a whole, not its tweens counted singly.
            Assert.Equal(1, Tweens.Kill(t));
            Assert.True(elsewhere.isActive); // a target set on the sequence wins over its tweens'
        }
        // Runs well past 1.25 s, when the sequence would have ended anyway; that OnComplete did
        // not run shows that it was cut short.
        host.Run(2f, 0.25f);
        Assert.False(sequence.isActive);
        Assert.False(completed);
        // A destroyed object lives through one more frame, which finishes the move at 0.75 s,
        // hence 10. A kill acts at once and leaves 5. In neither case does the scaling take
        // effect.
        Assert.Equal(destroy ? 10f : 5f, t.localPosition.X, 4);
        Assert.Equal(Vector3.One, t.localScale);
    }
}
