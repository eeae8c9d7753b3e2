using System.Numerics;
using Loopshot.Archer;
using Loopshot.Butterflies;

namespace Loopshot.Flow;

/// <summary>
/// The hub through which the game's components tell each other what happens in play. Each event is a
/// static multicast delegate, so its semantics are the language's: handlers run synchronously in
/// subscription order; a raise calls the list as it stood when the raise began (handlers added or
/// removed meanwhile count from the next raise); removing a handler drops its most recent
/// subscription; raising with no subscriber does nothing. Components subscribe on creation and
/// unsubscribe on destruction, since the lists outlive every scene.
/// </summary>
public static class GameEvents
{
    public static event Action? OnLevelGenerated;
    public static event Action<int>? OnLevelStarted;

    /// <summary>The level just completed (before the level number advanced) and the money it earned.</summary>
    public static event Action<int, int>? OnLevelCompleted;

    /// <summary>The level failed and the money it earned.</summary>
    public static event Action<int, int>? OnLevelFailed;

    public static event Action? OnRoundStart;

    /// <summary>Share of the level's butterflies removed so far, 0 to 1.</summary>
    public static event Action<float>? OnRoundProgress;

    public static event Action? OnRoundEnd;
    public static event Action? OnPlayerAimStart;
    public static event Action<Arrow>? OnShootArrow;

    /// <summary>The arrow's world position when it touched the ground.</summary>
    public static event Action<Vector3>? OnArrowGrounded;

    /// <summary>Whether butterflies are inside the rope's loop ("manual"), and the pull-back duration in seconds.</summary>
    public static event Action<bool, float>? OnPullBackArrow;

    public static event Action? OnForcePullBack;

    /// <summary>The collected butterfly and the money drawn for it.</summary>
    public static event Action<Butterfly, int>? OnCollectButterfly;

    public static event Action? OnArrowPickup;
    public static event Action? OnPlayerReset;
    public static event Action<UpgradeType>? OnTryBuyUpgrade;
    public static event Action<UpgradeType>? OnUpgrade;

    public static void RaiseLevelGenerated() => OnLevelGenerated?.Invoke();
    public static void RaiseLevelStarted(int level) => OnLevelStarted?.Invoke(level);
    public static void RaiseLevelCompleted(int level, int money) => OnLevelCompleted?.Invoke(level, money);
    public static void RaiseLevelFailed(int level, int money) => OnLevelFailed?.Invoke(level, money);
    public static void RaiseRoundStart() => OnRoundStart?.Invoke();
    public static void RaiseRoundProgress(float progress) => OnRoundProgress?.Invoke(progress);
    public static void RaiseRoundEnd() => OnRoundEnd?.Invoke();
    public static void RaisePlayerAimStart() => OnPlayerAimStart?.Invoke();
    public static void RaiseShootArrow(Arrow arrow) => OnShootArrow?.Invoke(arrow);
    public static void RaiseArrowGrounded(Vector3 position) => OnArrowGrounded?.Invoke(position);
    public static void RaisePullBackArrow(bool manual, float time) => OnPullBackArrow?.Invoke(manual, time);
    public static void RaiseForcePullBack() => OnForcePullBack?.Invoke();
    public static void RaiseCollectButterfly(Butterfly butterfly, int money) => OnCollectButterfly?.Invoke(butterfly, money);
    public static void RaiseArrowPickup() => OnArrowPickup?.Invoke();
    public static void RaisePlayerReset() => OnPlayerReset?.Invoke();
    public static void RaiseTryBuyUpgrade(UpgradeType type) => OnTryBuyUpgrade?.Invoke(type);
    public static void RaiseUpgrade(UpgradeType type) => OnUpgrade?.Invoke(type);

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
