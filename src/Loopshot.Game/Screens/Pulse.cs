using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>A gentle breathing of its object's size while enabled, to draw the eye (the start button, a hint).</summary>
public sealed class Pulse : Component
{
    /// <summary>The size at the top of each breath, as a factor.</summary>
    public float scale = 1.06f;

    /// <summary>Seconds from rest to the top of a breath.</summary>
    public float halfPeriod = 0.7f;

    protected override void OnEnable()
    {
        Tweens.Kill(transform);
        transform.localScale = Vector3.One;
        Tween.Scale(transform, new Vector3(scale, scale, 1f), halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(transform);
        transform.localScale = Vector3.One;
    }
}
