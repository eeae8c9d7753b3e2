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

    // Subscribing needs a running game; raising or unsubscribing without one has nothing to do.
    private static Lists L => Current.Value ??= new Lists();

    public static event Action? OnLevelGenerated { add => L.levelGenerated += value; remove => Current.Value?.levelGenerated -= value; }
    public static event Action<int>? OnLevelStarted { add => L.levelStarted += value; remove => Current.Value?.levelStarted -= value; }

    /// <summary>The level just completed (before the level number advanced) and the money it earned.</summary>
    public static event Action<int, int>? OnLevelCompleted { add => L.levelCompleted += value; remove => Current.Value?.levelCompleted -= value; }

    /// <summary>The level failed and the money it earned.</summary>
    public static event Action<int, int>? OnLevelFailed { add => L.levelFailed += value; remove => Current.Value?.levelFailed -= value; }
    public static event Action? OnRoundStart { add => L.roundStart += value; remove => Current.Value?.roundStart -= value; }

    /// <summary>Share of the level's butterflies removed so far, 0 to 1.</summary>
    public static event Action<float>? OnRoundProgress { add => L.roundProgress += value; remove => Current.Value?.roundProgress -= value; }
    public static event Action? OnRoundEnd { add => L.roundEnd += value; remove => Current.Value?.roundEnd -= value; }
    public static event Action? OnPlayerAimStart { add => L.playerAimStart += value; remove => Current.Value?.playerAimStart -= value; }
    public static event Action<Arrow>? OnShootArrow { add => L.shootArrow += value; remove => Current.Value?.shootArrow -= value; }

    /// <summary>The arrow's world position when it touched the ground.</summary>
    public static event Action<Vector3>? OnArrowGrounded { add => L.arrowGrounded += value; remove => Current.Value?.arrowGrounded -= value; }

    /// <summary>Whether butterflies are inside the rope's loop ("manual"), and the pull-back duration in seconds.</summary>
    public static event Action<bool, float>? OnPullBackArrow { add => L.pullBackArrow += value; remove => Current.Value?.pullBackArrow -= value; }
    public static event Action? OnForcePullBack { add => L.forcePullBack += value; remove => Current.Value?.forcePullBack -= value; }

    /// <summary>The collected butterfly and the money drawn for it.</summary>
    public static event Action<Butterfly, int>? OnCollectButterfly { add => L.collectButterfly += value; remove => Current.Value?.collectButterfly -= value; }
    public static event Action? OnArrowPickup { add => L.arrowPickup += value; remove => Current.Value?.arrowPickup -= value; }
    public static event Action? OnPlayerReset { add => L.playerReset += value; remove => Current.Value?.playerReset -= value; }
    public static event Action<UpgradeType>? OnTryBuyUpgrade { add => L.tryBuyUpgrade += value; remove => Current.Value?.tryBuyUpgrade -= value; }
    public static event Action<UpgradeType>? OnUpgrade { add => L.upgrade += value; remove => Current.Value?.upgrade -= value; }

    public static void RaiseLevelGenerated() => Current.Value?.levelGenerated?.Invoke();
    public static void RaiseLevelStarted(int level) => Current.Value?.levelStarted?.Invoke(level);
    public static void RaiseLevelCompleted(int level, int money) => Current.Value?.levelCompleted?.Invoke(level, money);
    public static void RaiseLevelFailed(int level, int money) => Current.Value?.levelFailed?.Invoke(level, money);
    public static void RaiseRoundStart() => Current.Value?.roundStart?.Invoke();
    public static void RaiseRoundProgress(float progress) => Current.Value?.roundProgress?.Invoke(progress);
    public static void RaiseRoundEnd() => Current.Value?.roundEnd?.Invoke();
    public static void RaisePlayerAimStart() => Current.Value?.playerAimStart?.Invoke();
    public static void RaiseShootArrow(Arrow arrow) => Current.Value?.shootArrow?.Invoke(arrow);
    public static void RaiseArrowGrounded(Vector3 position) => Current.Value?.arrowGrounded?.Invoke(position);
    public static void RaisePullBackArrow(bool manual, float time) => Current.Value?.pullBackArrow?.Invoke(manual, time);
    public static void RaiseForcePullBack() => Current.Value?.forcePullBack?.Invoke();
    public static void RaiseCollectButterfly(Butterfly butterfly, int money) => Current.Value?.collectButterfly?.Invoke(butterfly, money);
    public static void RaiseArrowPickup() => Current.Value?.arrowPickup?.Invoke();
    public static void RaisePlayerReset() => Current.Value?.playerReset?.Invoke();
    public static void RaiseTryBuyUpgrade(UpgradeType type) => Current.Value?.tryBuyUpgrade?.Invoke(type);
    public static void RaiseUpgrade(UpgradeType type) => Current.Value?.upgrade?.Invoke(type);

    /// <summary>Reports the start of the level being played (the progress record's, or a replay's).</summary>
    public static void InvokeLevelStartedEvent() => RaiseLevelStarted(PlayedLevel);

    /// <summary>
    /// Completes the level being played: the progress record's level advances before the event is
    /// raised, so handlers get the completed level while the record already names the next one. A
    /// replay of a level completed before leaves the record's level where it is.
    /// </summary>
    public static void InvokeLevelCompletedEvent()
    {
        var progress = Progress;
        int level = PlayedLevel;
        int money = ButterflyManager.MoneyEarnedThisRound;
        bool own = GameDesign.Instance?.gameDesignAsset.IsPlayerLevel(level) == true && LevelRecords.Instance is { replaying: >= 0 };
        if (level == progress.currentLevel && !own) progress.currentLevel++;
        RaiseLevelCompleted(level, money);
    }

    /// <summary>Reports a failure of the current level with the money its current copy earned.</summary>
    public static void InvokeLevelFailedEvent() => InvokeLevelFailedEvent(ButterflyManager.MoneyEarnedThisRound);

    /// <summary>Reports a failure of the current level with the money a round earned, read by the caller before the level was replaced.</summary>
    public static void InvokeLevelFailedEvent(int money) => RaiseLevelFailed(PlayedLevel, money);

    private static int PlayedLevel => LevelRecords.Instance != null ? LevelRecords.PlayedLevel : Progress.currentLevel;

    private static PlayerData Progress => SaveLoadManager.Instance?.GetPlayerData()
        ?? throw new InvalidOperationException("No SaveLoadManager: the level events need the progress record.");
}
