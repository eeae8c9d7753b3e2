/*
 * Tests the static game events: the order in which handlers run, subscriptions that change during
 * a raise, and the level helpers that take level and money from the running game. Handlers write
 * lines to a shared journal, and comparing the whole journal shows order, repeats and omissions at
 * once. Handler lists go with the running game, so the level tests subscribe after World or
 * FlowHost has started theirs.
 */
using System.Linq.Expressions;
using System.Reflection;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

public sealed class GameEventsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    // The handler lists belong to the running game, so each test's go with its runtime.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Subscribes a handler that writes its name and payload, such as "a 4 25", and returns it so
    /// that a test can unsubscribe it later.
    /// </summary>
    private Action<int, int> Completed(string name)
    {
        Action<int, int> handler = (level, money) => _journal.Add($"{name} {level} {money}");
        GameEvents.OnLevelCompleted += handler;
        return handler;
    }

    /// <summary>
    /// Delegates made from the same instance and method are equal, so writing a.OnRoundStart again
    /// is enough to remove it, while another Listener does not match.
    /// </summary>
    private sealed class Listener(string name, List<string> journal)
    {
        public void OnRoundStart() => journal.Add(name);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_payload()
    {
        Completed("a");
        Completed("b");
        Completed("c");

        GameEvents.RaiseLevelCompleted(4, 25);

        Assert.Equal(new[] { "a 4 25", "b 4 25", "c 4 25" }, _journal);
    }

    [Fact]
    public void Changes_made_during_a_raise_count_from_the_next_raise()
    {
        Action<int, int>? late = null;
        Action<int, int>? added = null;
        Completed("first");
        // Declared before it is assigned because the lambda refers to itself.
        Action<int, int> changer = null!;
        changer = (_, _) =>
        {
            _journal.Add("changer");
            GameEvents.OnLevelCompleted -= changer; // as a component disabled by its own handler
            // late is assigned after this lambda is written but before the raise, so by the time
            // this runs it holds the real handler.
            GameEvents.OnLevelCompleted -= late;
            added = Completed("added");
        };
        GameEvents.OnLevelCompleted += changer;
        late = Completed("late");

        GameEvents.RaiseLevelCompleted(1, 0);
        // The raise works through the list as it stood at the start: late still runs although it
        // was just removed, and added has to wait.
        Assert.Equal(new[] { "first 1 0", "changer", "late 1 0" }, _journal);

        _journal.Clear();
        GameEvents.RaiseLevelCompleted(2, 0);
        Assert.Equal(new[] { "first 2 0", "added 2 0" }, _journal);
    }

    [Fact]
    public void Unsubscribing_removes_the_most_recent_matching_subscription()
    {
        var a = new Listener("a", _journal);
        var b = new Listener("b", _journal);
        var stranger = new Listener("stranger", _journal);
        GameEvents.OnRoundStart += a.OnRoundStart;
        GameEvents.OnRoundStart += b.OnRoundStart;
        GameEvents.OnRoundStart += a.OnRoundStart;

        // From a, b, a the last a goes and leaves a, b; taking the first would leave b, a.
        GameEvents.OnRoundStart -= a.OnRoundStart;
        GameEvents.OnRoundStart -= stranger.OnRoundStart; // never subscribed: nothing happens
        GameEvents.RaiseRoundStart();

        Assert.Equal(new[] { "a", "b" }, _journal);
    }

    [Fact]
    public void Each_of_the_seventeen_events_has_a_raise_that_reaches_only_its_handlers()
    {
        var events = typeof(GameEvents).GetEvents(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(17, events.Length);
        foreach (var e in events)
        {
            // Events and raises pair up by name: OnRoundStart goes with RaiseRoundStart.
            var raise = typeof(GameEvents).GetMethod("Raise" + e.Name["On".Length..])
                ?? throw new Xunit.Sdk.XunitException($"No raise for {e.Name}");
            // Value types get their default and reference types null, which is enough because the
            // handler below ignores its payload.
            object?[] payload = raise.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();

            raise.Invoke(null, payload); // no subscriber: nothing happens

            // The events may differ in delegate type, so a fitting handler is compiled for each
            // one: it takes the event's parameters and does nothing but add the event's name to
            // the journal.
            var invoke = e.EventHandlerType!.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            var record = Expression.Call(Expression.Constant(_journal), nameof(List<string>.Add), null, Expression.Constant(e.Name));
            var handler = Expression.Lambda(e.EventHandlerType, record, parameters).Compile();
            e.AddEventHandler(null, handler);
            try
            {
                raise.Invoke(null, payload);
            }
            finally
            {
                // Removed even when the raise throws, so the test has one handler subscribed at a
                // time.
                e.RemoveEventHandler(null, handler);
            }
        }
        // Each name must appear exactly once, in the order of the events; the raises without a
        // subscriber add nothing.
        Assert.Equal(events.Select(e => e.Name), _journal);
    }

    // ----- level helpers -----

    private static FlowHost World(int level, int money)
    {
        // The game starts first, with its record at the given level, and the manager is then made
        // inside it. The instance is set by hand because the level helpers take the round's money
        // from it.
        var world = new FlowHost(startingRecord: () => new PlayerData { currentLevel = level });
        var manager = new SceneObject("level").AddComponent<ButterflyManager>();
        manager.moneyEarnedThisRound = money;
        ButterflyManager.instance = manager;
        return world;
    }

    [Fact]
    public void Completing_raises_the_completed_level_while_the_record_already_names_the_next()
    {
        using var world = World(level: 0, money: 30);
        int seenInRecord = -1;
        // Reads the record while the event is being raised, which shows that the level has already
        // moved from 0 to 1 although the payload still says 0.
        Action<int, int> handler = (_, _) => seenInRecord = world.Record.currentLevel;
        GameEvents.OnLevelCompleted += handler;
        Completed("done");

        GameEvents.InvokeLevelCompletedEvent();
        Assert.Equal(new[] { "done 0 30" }, _journal);
        Assert.Equal(1, seenInRecord);

        GameEvents.InvokeLevelCompletedEvent();
        Assert.Equal(2, world.Record.currentLevel);
    }

    [Fact]
    public void Completing_advances_the_level_even_with_no_one_listening()
    {
        using var world = World(level: 5, money: 0);

        // The test adds no handler, so the step from 5 to 6 cannot come from one of its own.
        GameEvents.InvokeLevelCompletedEvent();

        Assert.Equal(6, world.Record.currentLevel);
    }

    [Fact]
    public void Starting_and_failing_report_the_current_level_and_change_nothing()
    {
        using var world = World(level: 3, money: 17);
        Action<int> started = level => _journal.Add($"started {level}");
        Action<int, int> failed = (level, money) => _journal.Add($"failed {level} {money}");
        GameEvents.OnLevelStarted += started;
        GameEvents.OnLevelFailed += failed;

        GameEvents.InvokeLevelStartedEvent();
        GameEvents.InvokeLevelFailedEvent();
        ButterflyManager.instance = null; // before any level exists, nothing has been earned
        GameEvents.InvokeLevelFailedEvent();

        Assert.Equal(new[] { "started 3", "failed 3 17", "failed 3 0" }, _journal);
        Assert.Equal(3, world.Record.currentLevel);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_handlers_and_singletons()
    {
        using var first = new FlowHost();
        GameEvents.OnRoundStart += () => _journal.Add("first");
        SaveLoadManager firstProgress = first.Progress;

        using (var second = new FlowHost())
        {
            // The second game is the running one here, so the subscription and the raise are its
            // own and the first game's handler stays silent.
            GameEvents.OnRoundStart += () => _journal.Add("second");
            GameEvents.RaiseRoundStart();
            Assert.NotSame(firstProgress, SaveLoadManager.Instance);
        }

        // With the second game gone, a frame of the first runs before the raise, and its own
        // handler and singleton answer again.
        first.Host.Frame();
        GameEvents.RaiseRoundStart();
        Assert.Equal(new[] { "second", "first" }, _journal);
        Assert.Same(firstProgress, SaveLoadManager.Instance);
    }
}
