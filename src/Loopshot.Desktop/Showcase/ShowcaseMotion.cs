/*
 * Drives the showcase's motion from references that ShowcaseScene.Build fills in before the first
 * frame. OnStart reads each reference once and leaves endless tweens running on it; a null one
 * just goes without its motion. OnPlayClicked runs later, from the play button's click event, and
 * keeps its count in _taps.
 */
using Loopshot.Butterflies;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Starts the showcase's looping tweens on its first frame (the bobbing ball, the hovering and
/// flapping butterfly, the filling bars) and answers the active button.
/// </summary>
public sealed class ShowcaseMotion : Component
{
    public const string ClickedMessage = "BUTTON CLICKED";

    public Transform? bobber;
    public Transform? butterfly;
    public SkinnedMeshRenderer? wings;
    public Image? progressFill;
    public Image? timerFill;
    public Text? tapsLabel;
    public RectTransform? playButton;

    private int _taps;

    protected override void OnStart()
    {
        if (bobber != null)
        {
            Vector3 start = bobber.localPosition;
            Tween.MoveLocal(bobber, start + new Vector3(0f, 0.55f, 0f), 0.55f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        if (butterfly != null)
        {
            Vector3 start = butterfly.position;
            Tween.Move(butterfly, start + new Vector3(2.3f, 0.3f, 0f), 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            // The tilt takes half the time of the flight, so the butterfly leans over and levels
            // again within each 2.4 second crossing.
            Tween.RotateLocal(butterfly, new Vector3(0f, 0f, -12f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (wings != null)
        {
            SkinnedMeshRenderer target = wings;
            // Without a mesh the index is -1, and a negative index skips the wing tween.
            int shape = target.sharedMesh?.GetBlendShapeIndex(ButterflyModel.FoldShape) ?? -1;
            // From spread to folded and back, as the game's wing beat swings.
            if (shape >= 0)
                Tween.Value(target, -ButterflyModel.FullBeatWeight, ButterflyModel.FullBeatWeight, 0.2f, weight => target.SetBlendShapeWeight(shape, weight))
                    .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (progressFill != null)
        {
            Image bar = progressFill;
            Tween.Value(bar, 0.08f, 1f, 3f, amount => bar.fillAmount = amount).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        }
        if (timerFill != null)
        {
            Image timer = timerFill;
            // Runs from full to empty in 4 seconds and passes no Yoyo, unlike the bar above.
            Tween.Value(timer, 1f, 0f, 4f, amount => timer.fillAmount = amount).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    /// <summary>The active button's click: logged, counted, and answered with a little bounce.</summary>
    public void OnPlayClicked()
    {
        Log.Info(ClickedMessage);
        _taps++;
        if (tapsLabel != null) tapsLabel.text = _taps == 1 ? "1 TAP" : $"{_taps} TAPS";
        if (playButton != null)
        {
            // A click may land during the last bounce. Killing the button's tweens and resetting
            // the scale first makes each bounce start from full size, not from a half-grown one.
            Tweens.Kill(playButton);
            playButton.localScale = Vector3.One;
            Tween.Sequence()
                .Append(Tween.Scale(playButton, 1.1f, 0.08f).SetEase(Ease.OutQuad))
                .Append(Tween.Scale(playButton, 1f, 0.22f).SetEase(Ease.OutBack));
        }
    }
}
