using System.Numerics;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// The hub through which the game's components tell each other what happens in play. Each event is a
/// static multicast delegate, so its semantics are the language's: handlers run synchronously in
/// subscription order; a raise calls the list as it stood when the raise began (handlers added or
/// removed meanwhile count from the next raise); removing a handler drops its most recent
/// subscription; raising with no subscriber does nothing. Components subscribe on creation and
/// unsubscribe on destruction, since the lists outlive every scene. The lists belong to the running
/// game (<see cref="RuntimeStatic{T}"/>), so two games side by side, such as a bot's trial game, never
/// hear each other.
/// </summary>
public static class GameEvents
{
    // One set of handler lists per running game.
    private sealed class Lists
    {
        public Action? levelGenerated;
        public Action<int>? levelStarted;
        public Action<int, int>? levelCompleted;
        public Action<int, int>? levelFailed;
        public Action? roundStart;
        public Action<float>? roundProgress;
        public Action? roundEnd;
        public Action? playerAimStart;
        public Action<Arrow>? shootArrow;
        public Action<Vector3>? arrowGrounded;
        public Action<bool, float>? pullBackArrow;
        public Action? forcePullBack;
        public Action<Butterfly, int>? collectButterfly;
        public Action? arrowPickup;
        public Action? playerReset;
        public Action<UpgradeType>? tryBuyUpgrade;
        public Action<UpgradeType>? upgrade;
    }

    private static readonly RuntimeStatic<Lists> Current = new();

    private static Lists L => Current.Value ??= new Lists();

    public static event Action? OnLevelGenerated { add => L.levelGenerated += value; remove => L.levelGenerated -= value; }
    public static event Action<int>? OnLevelStarted { add => L.levelStarted += value; remove => L.levelStarted -= value; }

    /// <summary>The level just completed (before the level number advanced) and the money it earned.</summary>
    public static event Action<int, int>? OnLevelCompleted { add => L.levelCompleted += value; remove => L.levelCompleted -= value; }

    /// <summary>The level failed and the money it earned.</summary>
    public static event Action<int, int>? OnLevelFailed { add => L.levelFailed += value; remove => L.levelFailed -= value; }
    public static event Action? OnRoundStart { add => L.roundStart += value; remove => L.roundStart -= value; }

    /// <summary>Share of the level's butterflies removed so far, 0 to 1.</summary>
    public static event Action<float>? OnRoundProgress { add => L.roundProgress += value; remove => L.roundProgress -= value; }
    public static event Action? OnRoundEnd { add => L.roundEnd += value; remove => L.roundEnd -= value; }
    public static event Action? OnPlayerAimStart { add => L.playerAimStart += value; remove => L.playerAimStart -= value; }
    public static event Action<Arrow>? OnShootArrow { add => L.shootArrow += value; remove => L.shootArrow -= value; }

    /// <summary>The arrow's world position when it touched the ground.</summary>
    public static event Action<Vector3>? OnArrowGrounded { add => L.arrowGrounded += value; remove => L.arrowGrounded -= value; }

    /// <summary>Whether butterflies are inside the rope's loop ("manual"), and the pull-back duration in seconds.</summary>
    public static event Action<bool, float>? OnPullBackArrow { add => L.pullBackArrow += value; remove => L.pullBackArrow -= value; }
    public static event Action? OnForcePullBack { add => L.forcePullBack += value; remove => L.forcePullBack -= value; }

    /// <summary>The collected butterfly and the money drawn for it.</summary>
    public static event Action<Butterfly, int>? OnCollectButterfly { add => L.collectButterfly += value; remove => L.collectButterfly -= value; }
    public static event Action? OnArrowPickup { add => L.arrowPickup += value; remove => L.arrowPickup -= value; }
    public static event Action? OnPlayerReset { add => L.playerReset += value; remove => L.playerReset -= value; }
    public static event Action<UpgradeType>? OnTryBuyUpgrade { add => L.tryBuyUpgrade += value; remove => L.tryBuyUpgrade -= value; }
    public static event Action<UpgradeType>? OnUpgrade { add => L.upgrade += value; remove => L.upgrade -= value; }

    public static void RaiseLevelGenerated() => L.levelGenerated?.Invoke();
    public static void RaiseLevelStarted(int level) => L.levelStarted?.Invoke(level);
    public static void RaiseLevelCompleted(int level, int money) => L.levelCompleted?.Invoke(level, money);
    public static void RaiseLevelFailed(int level, int money) => L.levelFailed?.Invoke(level, money);
    public static void RaiseRoundStart() => L.roundStart?.Invoke();
    public static void RaiseRoundProgress(float progress) => L.roundProgress?.Invoke(progress);
    public static void RaiseRoundEnd() => L.roundEnd?.Invoke();
    public static void RaisePlayerAimStart() => L.playerAimStart?.Invoke();
    public static void RaiseShootArrow(Arrow arrow) => L.shootArrow?.Invoke(arrow);
    public static void RaiseArrowGrounded(Vector3 position) => L.arrowGrounded?.Invoke(position);
    public static void RaisePullBackArrow(bool manual, float time) => L.pullBackArrow?.Invoke(manual, time);
    public static void RaiseForcePullBack() => L.forcePullBack?.Invoke();
    public static void RaiseCollectButterfly(Butterfly butterfly, int money) => L.collectButterfly?.Invoke(butterfly, money);
    public static void RaiseArrowPickup() => L.arrowPickup?.Invoke();
    public static void RaisePlayerReset() => L.playerReset?.Invoke();
    public static void RaiseTryBuyUpgrade(UpgradeType type) => L.tryBuyUpgrade?.Invoke(type);
    public static void RaiseUpgrade(UpgradeType type) => L.upgrade?.Invoke(type);

    /// <summary>Reports the start of the level that the progress record names.</summary>
    public static void InvokeLevelStartedEvent() => RaiseLevelStarted(Progress.currentLevel);

    /// <summary>
    /// Completes the current level: the level number advances in the record before the event is
    /// raised, so handlers get the completed level while the record already names the next one.
    /// </summary>
    public static void InvokeLevelCompletedEvent()
    {
        var progress = Progress;
        int level = progress.currentLevel;
        int money = ButterflyManager.MoneyEarnedThisRound;
        progress.currentLevel++;
        RaiseLevelCompleted(level, money);
    }

    /// <summary>Reports a failure of the current level with the money its current copy earned.</summary>
    public static void InvokeLevelFailedEvent() => RaiseLevelFailed(Progress.currentLevel, ButterflyManager.MoneyEarnedThisRound);

    private static PlayerData Progress => SaveLoadManager.Instance?.GetPlayerData()
        ?? throw new InvalidOperationException("No SaveLoadManager: the level events need the progress record.");
}
