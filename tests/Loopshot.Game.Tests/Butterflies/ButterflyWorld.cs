using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Game.Tests.Butterflies;

/// <summary>
/// A headless game holding the services, a rope solver (with no rope, so nothing integrates unless a
/// test gives it one) and one spawned copy of a level, with a journal of the butterfly events
/// stamped with the game time at which they were raised. Frames are one fixed step long.
/// </summary>
internal sealed class ButterflyWorld : IDisposable
{
    public const float Step = 0.02f;

    private readonly FlowHost _flow;
    private readonly List<Action> _unsubscribe = new();

    public ButterflyWorld(LevelData level)
    {
        _flow = new FlowHost(scene: () =>
        {
            Solver = new SceneObject("solver").AddComponent<RopeSolver>();
            SceneObjects.Instantiate(LevelTemplates.Create(level));
        });
        Manager = ButterflyManager.instance!;
        Butterflies = Manager.butterflies.ToList();
        Listen<Butterfly, int>(h => GameEvents.OnCollectButterfly += h, h => GameEvents.OnCollectButterfly -= h, (b, money) => $"collect {b.name} {money}");
        Listen<float>(h => GameEvents.OnRoundProgress += h, h => GameEvents.OnRoundProgress -= h, p => $"progress {p}");
        Listen<int, int>(h => GameEvents.OnLevelCompleted += h, h => GameEvents.OnLevelCompleted -= h, (l, money) => $"completed {l} {money}");
    }

    public RopeSolver Solver { get; private set; } = null!;

    public ButterflyManager Manager { get; }

    /// <summary>The butterflies as the level was spawned, in registration order.</summary>
    public IReadOnlyList<Butterfly> Butterflies { get; }

    public HeadlessHost Host => _flow.Host;

    public PlayerData Record => _flow.Record;

    /// <summary>"time: event" lines, time in hundredths of a second since the journal's start.</summary>
    public List<(float Time, string Event)> Journal { get; } = new();

    public void Run(float seconds) => Host.Run(seconds, Step);

    public void Frame() => Host.Frame(Step);

    /// <summary>A level of the test kind at <paramref name="places"/>, with both hover terms off unless asked for.</summary>
    public static LevelData Level(float hover = 0f, float sharedBob = 0f, params Vector2[] places)
    {
        var level = new LevelData { name = "test" };
        level.manager.floatingYAmplitude = sharedBob;
        level.butterfly.floatingYMovement = hover;
        foreach (Vector2 p in places) level.butterflies.Add(new LevelButterfly { kind = "test", x = p.X, y = p.Y, data = Designs.Kind });
        return level;
    }

    private void Listen<T>(Action<Action<T>> add, Action<Action<T>> remove, Func<T, string> line)
    {
        Action<T> handler = a => Journal.Add((Time.time, line(a)));
        add(handler);
        _unsubscribe.Add(() => remove(handler));
    }

    private void Listen<T1, T2>(Action<Action<T1, T2>> add, Action<Action<T1, T2>> remove, Func<T1, T2, string> line)
    {
        Action<T1, T2> handler = (a, b) => Journal.Add((Time.time, line(a, b)));
        add(handler);
        _unsubscribe.Add(() => remove(handler));
    }

    public void Dispose()
    {
        foreach (var undo in _unsubscribe) undo();
        _flow.Dispose();
    }
}
