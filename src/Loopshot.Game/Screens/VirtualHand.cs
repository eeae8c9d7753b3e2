using System.Collections;
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// An on-screen hand that demonstrates touch gestures: the hand picture, a tap mark that pops up as
/// it presses, and a line tracing a drag. Show, hide and teleport act at once; the gestures are
/// routines built from tweens, run by the caller (<c>yield return hand.Drag(…)</c>) one at a time.
/// </summary>
public sealed class VirtualHand : Component
{
    public const float PressedScale = 0.8f;

    /// <summary>The hand picture; its anchored position is the hand's position.</summary>
    public RectTransform hand = null!;

    /// <summary>The tap mark (the scene places it, usually at the fingertip).</summary>
    public RectTransform tap = null!;

    /// <summary>The drag line; its pivot is its starting end, so growing its width draws it toward the hand.</summary>
    public RectTransform line = null!;

    public Image handImage = null!;
    public Image tapImage = null!;
    public Image lineImage = null!;

    public Vector2 AnchoredPosition => hand.anchoredPosition;

    protected override void OnCreate()
    {
        handImage = hand.GetComponent<Image>()!;
        tapImage = tap.GetComponent<Image>()!;
        lineImage = line.GetComponent<Image>()!;
        tap.localScale = Vector3.Zero;
        tapImage.enabled = false;
        lineImage.enabled = false;
    }

    public void Show() => handImage.enabled = true;

    /// <summary>
    /// Stops the hand where it is: every tween of each part (rectangle, then image) is killed without
    /// completing, and the three images are disabled. Routines waiting on those tweens resume; callers
    /// stop their own routines first.
    /// </summary>
    public void Hide()
    {
        Stop(hand, handImage);
        Stop(tap, tapImage);
        Stop(line, lineImage);
    }

    public void Teleport(Vector2 anchoredPosition) => hand.anchoredPosition = anchoredPosition;

    /// <summary>Press, then release at once: 0.8 s.</summary>
    public IEnumerator Tap()
    {
        yield return Press();
        yield return Release(0f);
    }

    /// <summary>The hand sinks and the tap mark pops up; it stays pressed. 0.5 s.</summary>
    public IEnumerator Press()
    {
        tap.localScale = Vector3.Zero;
        tapImage.alpha = 1f;
        tapImage.enabled = true;
        Tween.Scale(hand, PressedScale, 0.3f).SetEase(Ease.InOutCubic);
        Tween grow = Tween.Scale(tap, 1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f);
        yield return Wait.For(grow);
    }

    /// <summary>From the pressed look, after <paramref name="delay"/> the tap mark fades and the hand grows back: delay + 0.3 s.</summary>
    public IEnumerator Release(float delay)
    {
        hand.localScale = new Vector3(PressedScale);
        tap.localScale = Vector3.One;
        tapImage.alpha = 1f;
        tapImage.enabled = true;
        Tween.Fade(tapImage, 0f, 0.3f).SetEase(Ease.InOutCubic).SetDelay(delay);
        Tween back = Tween.Scale(hand, 1f, 0.3f).SetEase(Ease.InOutCubic).SetDelay(delay);
        yield return Wait.For(back);
        tapImage.enabled = false;
    }

    public IEnumerator Move(Vector2 destination, float time)
    {
        yield return Wait.For(Tween.AnchorPos(hand, destination, time).SetEase(Ease.InOutCubic));
    }

    /// <summary>
    /// Presses, slides <paramref name="amount"/> canvas units toward <paramref name="angle"/> degrees
    /// (0 right, 90 up) over <paramref name="time"/> while the line traces the path, and lets go:
    /// 0.5 + time + 0.3 s. It ends at the destination, unpressed, with the line hidden.
    /// </summary>
    public IEnumerator Drag(float angle, float amount, float time)
    {
        float radians = angle * (MathF.PI / 180f);
        Vector2 destination = hand.anchoredPosition + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * amount;

        float height = line.sizeDelta.Y;
        line.sizeDelta = new Vector2(0f, height);
        line.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        lineImage.enabled = true;
        line.position = hand.position;

        yield return Press();
        Tween slide = Tween.AnchorPos(hand, destination, time).SetEase(Ease.InOutCubic);
        Tween.Size(line, new Vector2(amount, height), time).SetEase(Ease.InOutCubic);
        yield return Wait.For(slide);
        yield return Release(0f);
        lineImage.enabled = false;
    }

    private static void Stop(RectTransform rect, Image image)
    {
        Tweens.Kill(rect);
        Tweens.Kill(image);
        image.enabled = false;
    }
}
