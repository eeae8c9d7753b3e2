using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// How a screen comes up: its backdrop fades in, cards pop up to size and sheets rise into place,
/// each after its own delay. The screen calls <see cref="Play"/> whenever it is shown; the parts are
/// usable at once, while they move. A screen shown over a pause plays it <see cref="unscaled"/>.
/// </summary>
public sealed class Reveal : Component
{
    private const float Seconds = 0.4f;

    private readonly struct Motion(RectTransform rect, Vector2 rest, float rise, float popFrom, float delay)
    {
        public readonly RectTransform rect = rect;
        public readonly Vector2 rest = rest;
        public readonly float rise = rise;
        public readonly float popFrom = popFrom;
        public readonly float delay = delay;
    }

    /// <summary>Moves on the frame step even while the game's time stands still (the pause overlay).</summary>
    public bool unscaled;

    private readonly List<Motion> _motions = new(4);
    private Image? _backdrop;
    private float _backdropAlpha;

    /// <summary>Fades the backdrop in from clear to the alpha it has now.</summary>
    public Reveal Fade(Image backdrop)
    {
        _backdrop = backdrop;
        _backdropAlpha = backdrop.alpha;
        return this;
    }

    /// <summary>Grows the rectangle from <paramref name="from"/> of its size to full size, overshooting a little.</summary>
    public Reveal Pop(RectTransform rect, float delay = 0f, float from = 0.6f)
    {
        _motions.Add(new Motion(rect, rect.anchoredPosition, 0f, MathF.Max(from, 0.001f), delay));
        return this;
    }

    /// <summary>Slides the rectangle up into the place it has now from <paramref name="distance"/> below.</summary>
    public Reveal Rise(RectTransform rect, float distance, float delay = 0f)
    {
        _motions.Add(new Motion(rect, rect.anchoredPosition, distance, 1f, delay));
        return this;
    }

    public void Play()
    {
        if (_backdrop != null)
        {
            Tweens.Kill(_backdrop);
            _backdrop.alpha = 0f;
            Tween.Fade(_backdrop, _backdropAlpha, Seconds * 0.75f).SetEase(Ease.OutQuad).SetUnscaled(unscaled);
        }
        for (int i = 0; i < _motions.Count; i++)
        {
            Motion motion = _motions[i];
            Tweens.Kill(motion.rect);
            if (motion.rise != 0f)
            {
                motion.rect.anchoredPosition = motion.rest - new Vector2(0f, motion.rise);
                Tween.AnchorPos(motion.rect, motion.rest, Seconds).SetEase(Ease.OutBack).SetDelay(motion.delay).SetUnscaled(unscaled);
            }
            else
            {
                motion.rect.localScale = new Vector3(motion.popFrom, motion.popFrom, 1f);
                Tween.Scale(motion.rect, Vector3.One, Seconds).SetEase(Ease.OutBack).SetDelay(motion.delay).SetUnscaled(unscaled);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_backdrop != null) Tweens.Kill(_backdrop);
        for (int i = 0; i < _motions.Count; i++) Tweens.Kill(_motions[i].rect);
    }
}
