/*
 * Turns the events of GameEvents into lines of text that a test can compare in one assertion. The
 * constructor pairs each subscription with its removal through the Hook overloads, and Dispose
 * runs those removals; without it the handlers would stay attached and go on recording what later
 * tests raise. Handlers write through Add, which keeps Entries and Times the same length, and two
 * events also store their payload in typed lists.
 */
using System.Globalization;
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Archer;

/// <summary>Records every game event raised while it lives, by name with its payload, in the order raised.</summary>
internal sealed class EventJournal : IDisposable
{
    private readonly List<Action> _undo = new();

    public EventJournal()
    {
        Hook(h => GameEvents.OnLevelGenerated += h, h => GameEvents.OnLevelGenerated -= h, () => Add("LevelGenerated"));
        Hook<int>(h => GameEvents.OnLevelStarted += h, h => GameEvents.OnLevelStarted -= h, l => Add($"LevelStarted {l}"));
        Hook<int, int>(h => GameEvents.OnLevelCompleted += h, h => GameEvents.OnLevelCompleted -= h, (l, m) => Add($"LevelCompleted {l} {m}"));
        Hook<int, int>(h => GameEvents.OnLevelFailed += h, h => GameEvents.OnLevelFailed -= h, (l, m) => Add($"LevelFailed {l} {m}"));
        Hook(h => GameEvents.OnRoundStart += h, h => GameEvents.OnRoundStart -= h, () => Add("RoundStart"));
        Hook<float>(h => GameEvents.OnRoundProgress += h, h => GameEvents.OnRoundProgress -= h, p => Add($"RoundProgress {F(p)}"));
        Hook(h => GameEvents.OnRoundEnd += h, h => GameEvents.OnRoundEnd -= h, () => Add("RoundEnd"));
        Hook(h => GameEvents.OnPlayerAimStart += h, h => GameEvents.OnPlayerAimStart -= h, () => Add("AimStart"));
        Hook<Arrow>(h => GameEvents.OnShootArrow += h, h => GameEvents.OnShootArrow -= h, _ => Add("ShootArrow"));
        // The point goes to Grounded and stays out of the text, so the entry is the same wherever
        // the arrow lands.
        Hook<Vector3>(h => GameEvents.OnArrowGrounded += h, h => GameEvents.OnArrowGrounded -= h, p =>
        {
            Grounded.Add(p);
            Add("ArrowGrounded");
        });
        // The text holds just the flag, as in "PullBackArrow True"; the time is found in
        // PullBacks.
        Hook<bool, float>(h => GameEvents.OnPullBackArrow += h, h => GameEvents.OnPullBackArrow -= h, (manual, time) =>
        {
            PullBacks.Add((manual, time));
            Add($"PullBackArrow {manual}");
        });
        Hook<Butterfly, int>(h => GameEvents.OnCollectButterfly += h, h => GameEvents.OnCollectButterfly -= h, (_, m) => Add($"CollectButterfly {m}"));
        Hook(h => GameEvents.OnArrowPickup += h, h => GameEvents.OnArrowPickup -= h, () => Add("ArrowPickup"));
        Hook(h => GameEvents.OnPlayerReset += h, h => GameEvents.OnPlayerReset -= h, () => Add("PlayerReset"));
        Hook<UpgradeType>(h => GameEvents.OnUpgrade += h, h => GameEvents.OnUpgrade -= h, t => Add($"Upgrade {t}"));
    }

    public List<string> Entries { get; } = new();

    /// <summary>Game time of each entry, when a clock was given.</summary>
    public List<double> Times { get; } = new();

    public List<Vector3> Grounded { get; } = new();

    public List<(bool Manual, float Time)> PullBacks { get; } = new();

    /// <summary>
    /// Read anew at each entry; while it is null, entries get the time 0.
    /// </summary>
    public Func<double>? Clock { get; set; }

    /// <summary>
    /// Matches the whole text with its payload: "LevelStarted" does not count "LevelStarted 2".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    /// <summary>
    /// Gives the time of the first match; for an entry never recorded IndexOf returns -1 and the
    /// indexer throws.
    /// </summary>
    public double TimeOf(string entry) => Times[Entries.IndexOf(entry)];

    /// <summary>
    /// Empties both lists together so that their indexes still match; Grounded and PullBacks keep
    /// their items.
    /// </summary>
    public void Clear()
    {
        Entries.Clear();
        Times.Clear();
    }

    public void Dispose()
    {
        foreach (Action undo in _undo) undo();
    }

    private void Add(string entry)
    {
        Entries.Add(entry);
        Times.Add(Clock?.Invoke() ?? 0);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine: 0.256 gives "0.26" and 1 gives
    /// "1".
    /// </summary>
    private static string F(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The closure holds the very delegate that was added, since a removal only takes effect for an
    /// equal one.
    /// </summary>
    private void Hook(Action<Action> add, Action<Action> remove, Action handler)
    {
        add(handler);
        _undo.Add(() => remove(handler));
    }

    private void Hook<T>(Action<Action<T>> add, Action<Action<T>> remove, Action<T> handler)
    {
        add(handler);
        _undo.Add(() => remove(handler));
    }

    private void Hook<T1, T2>(Action<Action<T1, T2>> add, Action<Action<T1, T2>> remove, Action<T1, T2> handler)
    {
        add(handler);
        _undo.Add(() => remove(handler));
    }
}
