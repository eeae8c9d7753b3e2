using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Butterflies;

/// <summary>
/// The root of a level's butterflies: one per spawned copy of the level, the last one created being
/// <see cref="instance"/>. It registers the butterflies below it, runs the clock their hover and
/// wing beats share, counts those inside the rope's loop, removes collected ones (reporting the
/// round's progress), completes the level when none is left, and sums the money earned this round.
/// </summary>
public sealed class ButterflyManager : Component
{
    /// <summary>Amplitude in world units of the hover term every butterfly shares.</summary>
    public float floatingYAmplitude = 0.3f;

    /// <summary>Phase in radians of the shared hover term.</summary>
    public float floatingYTime = 3f;

    /// <summary>Amplitude of the wing blend-shape weight.</summary>
    public float wingsFlyAmplitude = 110f;

    /// <summary>Half period in seconds of the wing beat and of the shared hover term.</summary>
    public float wingsFlyTime = 0.2f;

    private static readonly SingleInstance<ButterflyManager> TheInstance = new();

    /// <summary>The manager created last (in the running game).</summary>
    public static ButterflyManager? instance
    {
        get => TheInstance.Value;
        set => TheInstance.Value = value;
    }

    /// <summary>The butterflies still in the level, in registration order.</summary>
    public readonly List<Butterfly> butterflies = new();

    /// <summary>How many butterflies the level started with.</summary>
    public int butterfliesCount;

    /// <summary>Money of the butterflies collected since this manager was created, that is in this round.</summary>
    public int moneyEarnedThisRound;

    /// <summary>Seconds of game time since the manager was created.</summary>
    public float time;

    private bool _levelCompleted;

    /// <summary>Money earned this round by the current manager; 0 before any level has been spawned.</summary>
    public static int MoneyEarnedThisRound => instance?.moneyEarnedThisRound ?? 0;

    /// <summary>How many of the current manager's butterflies were last found inside the rope's loop (their flags, not their places).</summary>
    public static int ButterflyInsideRope()
    {
        if (instance == null) return 0;
        int count = 0;
        List<Butterfly> list = instance.butterflies;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].InsideRope) count++;
        }
        return count;
    }

    protected override void OnCreate()
    {
        TheInstance.TakeOver(this);
        sceneObject.GetComponentsInChildren(butterflies);
        butterflies.RemoveAll(b => !b.enabled);
        butterfliesCount = butterflies.Count;
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnCollectButterfly += OnCollectButterfly;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnCollectButterfly -= OnCollectButterfly;
    }

    protected override void OnUpdate() => time += Time.deltaTime;

    /// <summary>The wing weight of a butterfly at <paramref name="butterflyXPos"/>: the phase shifts with x, so neighbours beat out of step.</summary>
    public float GetWingsFlyValue(float butterflyXPos) =>
        wingsFlyAmplitude * MathF.Sin(time * MathF.PI / wingsFlyTime + butterflyXPos);

    /// <summary>The shared hover offset: the same for every butterfly, whatever its x, on the wing beat's period.</summary>
    public float GetFloatingYOffset(float butterflyXPos) =>
        floatingYAmplitude * MathF.Sin(time * MathF.PI / wingsFlyTime + floatingYTime);

    /// <summary>A butterfly has shrunk away: it leaves the list, the round's progress is reported and the level may be complete.</summary>
    public void RemoveButterfly(Butterfly butterfly)
    {
        butterflies.Remove(butterfly);
        float progress = butterfliesCount > 0 ? (butterfliesCount - butterflies.Count) / (float)butterfliesCount : 1f;
        GameEvents.RaiseRoundProgress(progress);
        CheckLevelEnded();
    }

    /// <summary>Completes the level once, when no butterfly is left.</summary>
    public void CheckLevelEnded()
    {
        // A second completion would skip a level: once per copy of the level.
        if (butterflies.Count > 0 || _levelCompleted) return;
        _levelCompleted = true;
        GameEvents.InvokeLevelCompletedEvent();
    }

    private void OnShootArrow(Arrow arrow)
    {
        // Nothing to do at a shot: the butterflies test themselves when the arrow lands.
    }

    private void OnCollectButterfly(Butterfly butterfly, int money) => moneyEarnedThisRound += money;
}
