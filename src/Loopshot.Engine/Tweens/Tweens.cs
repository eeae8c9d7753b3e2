namespace Loopshot.Engine;

/// <summary>Kills running tweens by target, or all of them.</summary>
public static class Tweens
{
    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runtime.Current.Tweens.Kill(target, complete);

    public static void KillAll(bool complete = false) => Runtime.Current.Tweens.KillAll(complete);

    public static int activeCount => Runtime.Current.Tweens.ActiveCount;
}
