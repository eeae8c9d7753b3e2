/*
 * Checks the order and timing of component hooks, from creation through frames to destruction,
 * along with scene loads, pausing and failing hooks. Each test makes a HeadlessHost before its
 * objects, attaches Recorders that share one journal, and compares the journal with what it
 * expects. Tests that look at a later phase clear the journal after setup, so that earlier entries
 * do not mix with those being checked. Some set an action on a Recorder to spawn, destroy or throw
 * from inside a hook.
 */
namespace Loopshot.Engine.Tests.Scenes;

public class LifecycleTests
{
    private static Recorder Add(SceneObject obj, List<string> journal, string label) => Recorder.AddTo(obj, journal, label);

    /// <summary>
    /// Drops the fixed-step entries, so that expected sequences do not depend on how many fixed
    /// steps fit into a frame of default length.
    /// </summary>
    private static string[] WithoutFixed(List<string> journal) => journal.Where(j => !j.EndsWith(".Fixed")).ToArray();

    [Fact]
    public void A_built_tree_enters_after_wiring_in_AddComponent_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        string? seenInCreate = null;
        SceneObjects.Build(() =>
        {
            var parent = new SceneObject("parent");
            var child = new SceneObject("child", parent.transform);
            // The child's recorder is added before the parent's, so the expected order below
            // proves that hooks follow the AddComponent calls and not the hierarchy.
            var b = Add(child, journal, "b");
            var a = Add(parent, journal, "a");
            // Wired after AddComponent: the hook still sees it, because hooks wait for the whole tree.
            a.OnCreateAction = r => seenInCreate = r.GetComponentInChildren<Recorder>(includeInactive: true) == r ? "self" : "other";
            Assert.Empty(journal);
            return parent;
        });
        Assert.Equal(new[] { "b.Create", "b.Enable", "a.Create", "a.Enable" }, journal);
        Assert.Equal("self", seenInCreate);
    }

    [Fact]
    public void AddComponent_on_a_live_object_creates_at_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Add(new SceneObject("x"), journal, "x");
        // No frame is run: both hooks have already happened when AddComponent returns, while Start
        // has to wait for a frame.
        Assert.Equal(new[] { "x.Create", "x.Enable" }, journal);
    }

    [Fact]
    public void One_frame_runs_the_hooks_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = Add(new SceneObject("first"), journal, "1");
        var second = Add(new SceneObject("second"), journal, "2");
        first.StartRoutine(Steps(journal));
        // Removes the Create and Enable entries. The routine has already run to its yield by now
        // and has written nothing, so its entry can only come from the frame below.
        journal.Clear();

        host.Frame(0.045f); // two whole fixed steps and a bit
        // With a step of 0.02 s, 0.045 s holds two steps and leaves 0.005 s. Each step visits both
        // components before the next step begins, and Start comes ahead of the first one.
        Assert.Equal(new[]
        {
            "1.Start", "2.Start",
            "1.Fixed", "2.Fixed", "1.Fixed", "2.Fixed",
            "1.Update", "2.Update",
            "routine",
            "1.Late", "2.Late",
        }, journal);

        static IEnumerator<object?> Steps(List<string> journal)
        {
            yield return null;
            journal.Add("routine");
        }
    }

    [Theory]
    [InlineData(0.019f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.1f, 5)]
    [InlineData(1f, 8)] // capped at a third of a second, then at eight steps
    public void Fixed_steps_follow_the_accumulator_with_caps(float frame, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Add(new SceneObject("x"), journal, "x");
        host.Frame(frame);
        Assert.Equal(expectedSteps, journal.Count(j => j == "x.Fixed"));
    }

    [Fact]
    public void The_frame_step_is_capped_and_the_leftover_accumulates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Add(new SceneObject("x"), journal, "x");
        host.Frame(5f);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(5f, Time.unscaledDeltaTime);
        journal.Clear();
        host.Run(0.1f, 0.01f);
        // Steps cut off by the cap are not made up later. The long frame had 1/3 - 0.16, about
        // 0.173 s, beyond its eight steps; had that been carried over, these 0.1 s would bring 13
        // steps instead of 5.
        Assert.Equal(5, journal.Count(j => j == "x.Fixed"));
        // Game time grows by the capped step, not by the 5 s that were passed in.
        Assert.Equal(1f / 3f + 0.1f, Time.time, 4);
    }

    [Fact]
    public void A_component_created_during_an_update_starts_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = Add(new SceneObject("spawner"), journal, "s");
        bool spawned = false;
        spawner.OnUpdateAction = _ =>
        {
            // The action runs in every update, so without this flag the second frame would spawn
            // another object and change the expected sequence.
            if (spawned) return;
            spawned = true;
            Add(new SceneObject("late"), journal, "late");
        };
        journal.Clear();
        host.Frame();
        // The new component is created and enabled in the middle of the update phase, yet gets no
        // Update or Late in this frame, because it has not had its Start.
        Assert.Equal(new[] { "s.Start", "s.Update", "late.Create", "late.Enable", "s.Late" }, WithoutFixed(journal));
        journal.Clear();
        host.Frame();
        Assert.Equal(new[] { "late.Start", "s.Update", "late.Update", "s.Late", "late.Late" }, WithoutFixed(journal));
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_children_first()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.transform);
        var p = Add(parent, journal, "p");
        Add(child, journal, "c");
        // Gets Start out of the way, so the next frame shows only updates and the destruction.
        host.Frame();
        journal.Clear();

        p.OnUpdateAction = _ => SceneObjects.Destroy(parent);
        host.Frame();
        // Destroy only marks the tree: both objects still get the rest of their update and late
        // update. At the end of the frame the child is disabled and destroyed before its parent.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.Late", "c.Late", "c.Disable", "c.Destroy", "p.Disable", "p.Destroy" }, WithoutFixed(journal));
        Assert.True(parent.isDestroyed && child.isDestroyed && p.isDestroyed);
        Assert.Null(SceneObjects.FindFirst<Recorder>());

        journal.Clear();
        host.Frame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_reactivation_enables_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.transform);
        Add(child, journal, "c");
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // Turning off the parent leaves the child's own flag alone; only the combined state
        // changes. That is how the child comes back when the parent does.
        Assert.True(child.activeSelf);
        host.Frame();
        parent.SetActive(true);
        // The frame in between adds nothing, not even the Start that this component has yet to
        // receive.
        Assert.Equal(new[] { "c.Disable", "c.Enable" }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_when_first_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("sleeper");
        obj.SetActive(false);
        Add(obj, journal, "z");
        host.Frame();
        // Neither adding the component nor running a frame calls a hook while the object is
        // inactive; even Create waits for the activation.
        Assert.Empty(journal);
        obj.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "z.Create", "z.Enable", "z.Start", "z.Update", "z.Late" }, WithoutFixed(journal));
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_but_not_its_object()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var r = Add(new SceneObject("x"), journal, "x");
        host.Frame();
        journal.Clear();
        r.enabled = false;
        host.Frame();
        r.enabled = true;
        Assert.Equal(new[] { "x.Disable", "x.Enable" }, journal);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_the_rest_is_rebuilt()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        int builds = 0;
        SceneManager.Register(0, "play", () =>
        {
            builds++;
            // The build number goes into the label, so the journal can tell the first level's
            // recorder from the one that replaces it.
            Add(new SceneObject("level"), journal, "level" + builds);
        });
        // Loads at once, outside a frame, so the level exists before the keeper is made. The later
        // Load call is deferred instead.
        host.Runtime.Scenes.LoadNow(0);
        var keeper = new SceneObject("keeper");
        Add(keeper, journal, "keeper");
        SceneObjects.KeepAcrossLoads(keeper);
        host.Frame();
        journal.Clear();

        SceneManager.Load(0);
        Assert.Equal(1, builds); // the load waits for the end of the frame
        host.Frame();
        Assert.Equal(2, builds);
        Assert.Contains("level1.Destroy", journal);
        Assert.DoesNotContain("keeper.Destroy", journal);
        // Names are sorted because the test is about which roots remain, not about their order. A
        // single "level" also shows that the old one is gone.
        Assert.Equal(new[] { "keeper", "level" }, host.Runtime.Scene.Roots.Select(o => o.name).Order());
    }

    [Fact]
    public void Pause_reaches_every_component_and_quit_destroys_everything()
    {
        var journal = new List<string>();
        // Has no using statement, because the test disposes the host itself and reads the journal
        // afterwards. Being kept across loads does not spare an object from that disposal.
        var host = new HeadlessHost();
        var kept = new SceneObject("kept");
        SceneObjects.KeepAcrossLoads(kept);
        Add(kept, journal, "k");
        journal.Clear();

        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(true); // no change, no second notice
        host.Runtime.SetPaused(false);
        host.Dispose();
        Assert.Equal(new[] { "k.Pause", "k.Resume", "k.Disable", "k.Destroy" }, journal);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on_when_asked_to()
    {
        using var host = new HeadlessHost(throwHookExceptions: false);
        var journal = new List<string>();
        var bad = Add(new SceneObject("bad"), journal, "bad");
        Add(new SceneObject("good"), journal, "good");
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        host.Frame();
        // Late updates come after updates, so this entry shows that the frame went on past the
        // exception thrown in the other component's update.
        Assert.Contains("good.Late", journal);
        Assert.Contains(host.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
