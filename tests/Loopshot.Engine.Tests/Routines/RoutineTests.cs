/*
 * Checks when routines resume, what they can wait for and what stops them. Each test creates a
 * HeadlessHost, starts Marks on a component from NewOwner and then steps frames by hand. Marks
 * writes the game time into a list at its start and after each wait, so the list's values show
 * when it resumed and its length shows how far it got. Times are rounded to four places before
 * comparison because summed float steps are not exact.
 */
using System.Collections;

namespace Loopshot.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static Host NewOwner() => new SceneObject("owner").AddComponent<Host>();

    /// <summary>
    /// Yields the given waits in turn; n completed waits leave n + 1 times in the list. A float
    /// becomes a wait in seconds, while null, a nested enumerator, a Routine or a wait object is
    /// yielded as it is. Pass at least two values when using bare nulls: a single null literal
    /// would be taken as the array itself, and the loop would throw.
    /// </summary>
    private static IEnumerator Marks(List<float> times, params object?[] waits)
    {
        times.Add(Time.time);
        foreach (object? wait in waits)
        {
            yield return wait is float s ? Wait.Seconds(s) : wait;
            times.Add(Time.time);
        }
    }

    [Fact]
    public void Runs_to_the_first_wait_at_once_then_once_per_frame()
    {
        using var host = new HeadlessHost();
        var times = new List<float>();
        NewOwner().StartRoutine(Marks(times, null, null));
        // No frame has run yet, so this mark can only come from StartRoutine itself running the
        // body up to its first yield.
        Assert.Single(times);
        host.Frame(0.1f);
        host.Frame(0.1f);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f }, times.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void Waits_seconds_of_game_time()
    {
        using var host = new HeadlessHost();
        var times = new List<float>();
        // The second wait counts from the moment the first one ended: 1 + 0.5 = 1.5.
        NewOwner().StartRoutine(Marks(times, 1f, 0.5f));
        host.Run(2f, 0.1f);
        Assert.Equal(new[] { 0f, 1f, 1.5f }, times.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void Waits_until_a_condition_holds()
    {
        using var host = new HeadlessHost();
        var times = new List<float>();
        bool open = false;
        NewOwner().StartRoutine(Marks(times, Wait.Until(() => open)));
        host.Run(0.3f, 0.1f);
        // Set between frames, after the one at 0.3, so the condition is first seen true in the
        // frame at 0.4.
        open = true;
        host.Frame(0.1f);
        Assert.Equal(new[] { 0f, 0.4f }, times.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void Waits_for_a_tween_to_complete_or_be_killed_resuming_the_frame_after()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("t").transform;
        var times = new List<float>();
        var owner = NewOwner();
        owner.StartRoutine(Marks(times, Wait.For(Tween.MoveLocal(target, Vector3.One, 0.5f))));
        var killedTimes = new List<float>();
        // Loops without end, so only the Kill below can release the routine that waits for it.
        var endless = Tween.Scale(target, 2f, 1f).SetLoops(-1);
        owner.StartRoutine(Marks(killedTimes, Wait.For(endless)));
        host.Run(0.6f, 0.1f);
        endless.Kill();
        host.Frame(0.1f);
        // Tweens advance after routines in a frame, so a finished tween is seen in the next frame.
        Assert.Equal(new[] { 0f, 0.6f }, times.Select(t => MathF.Round(t, 4)));
        // The kill comes after the frame at 0.6 has finished, so the waiting routine resumes in
        // the next one, at 0.7.
        Assert.Equal(new[] { 0f, 0.7f }, killedTimes.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void Waits_for_a_nested_routine()
    {
        using var host = new HeadlessHost();
        var times = new List<float>();
        var inner = new List<float>();
        NewOwner().StartRoutine(Marks(times, Marks(inner, 0.3f)));
        host.Run(0.5f, 0.1f);
        Assert.Equal(new[] { 0f, 0.3f }, inner.Select(t => MathF.Round(t, 4)));
        // The inner routine ends in the frame at 0.3, and the outer one resumes one frame later.
        Assert.Equal(new[] { 0f, 0.4f }, times.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void Stopping_a_routine_stops_the_inner_ones_it_started_but_not_one_it_was_handed()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var inner = new List<float>();
        var handed = new List<float>();
        // Started on its own and later yielded as a Routine, so stopping the one that waits for it
        // must leave it running. The nested case below yields plain enumerators instead, which
        // belong to the routine that yields them.
        Routine awaited = owner.StartRoutine(Marks(handed, null, null, null));
        Routine nesting = owner.StartRoutine(Marks(new(), Marks(new(), Marks(inner, null, null, null))));
        Routine awaiting = owner.StartRoutine(Marks(new(), awaited));
        host.Frame(0.1f);

        owner.StopRoutine(nesting);
        awaiting.Stop();
        host.Run(0.5f, 0.1f);
        Assert.Equal(2, inner.Count); // started, one frame, then stopped two levels down
        Assert.Equal(4, handed.Count); // ran to its end
        Assert.Equal(0, host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Stops_one_or_all_and_with_its_object()
    {
        using var host = new HeadlessHost();
        var a = new List<float>();
        var b = new List<float>();
        var c = new List<float>();
        var owner = NewOwner();
        var first = owner.StartRoutine(Marks(a, null, null));
        owner.StartRoutine(Marks(b, null, null));
        var other = NewOwner();
        other.StartRoutine(Marks(c, null, null));

        owner.StopRoutine(first);
        Assert.False(first.isRunning);
        host.Frame(0.1f);
        owner.StopAllRoutines();
        other.sceneObject.SetActive(false);
        host.Run(0.5f, 0.1f);
        // Stopped before the first frame, so it holds only the mark made at the start.
        Assert.Single(a);
        Assert.Equal(2, b.Count);
        Assert.Equal(2, c.Count); // resumed once in the first frame, then stopped with its object
        other.sceneObject.SetActive(true);
        host.Frame(0.1f);
        Assert.Equal(2, c.Count); // reactivation does not revive it
    }

    [Fact]
    public void A_destroyed_object_stops_its_routines()
    {
        using var host = new HeadlessHost();
        var times = new List<float>();
        var owner = NewOwner();
        owner.StartRoutine(Marks(times, 0.2f));
        SceneObjects.Destroy(owner.sceneObject);
        host.Run(0.5f, 0.1f);
        // The 0.2 s wait would have ended well within the 0.5 s run, so a single mark shows that
        // the routine was stopped.
        Assert.Single(times);
    }
}
