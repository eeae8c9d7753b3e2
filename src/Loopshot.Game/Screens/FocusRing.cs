using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Draws the interface's keyboard focus: a white rounded ring with a soft ink shadow around the
/// focused button, following it as it moves and pops, and breathing gently so the eye finds it.
/// It shows only while a button has the focus (Tab gives it; the pointer takes it away), on a canvas
/// of its own above every screen, and it never takes the pointer. Make it with <see cref="FocusRingBuilder"/>.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Canvas units between the button's edge and the ring at rest.</summary>
    public const float Gap = 10f;

    /// <summary>How much wider the gap grows at the top of each breath.</summary>
    public const float Breath = 6f;

    public const float BreathSeconds = 1.4f;

    /// <summary>How far the shadow shows inside the ring; it is made wide enough to show as far outside.</summary>
    public const float ShadowEdge = 3f;

    public Canvas canvas = null!;

    /// <summary>The white ring.</summary>
    public Image ring = null!;

    /// <summary>The shadow just outside it, so the ring reads over the sky as over a card.</summary>
    public Image shadow = null!;

    private float _clock;

    /// <summary>The button the ring was last drawn around, if it shows.</summary>
    public Button? shownAround { get; private set; }

    // Late, after the tweens: the ring sits where the button is drawn this frame.
    protected override void OnLateUpdate()
    {
        Button? focused = Runtime.Current.Ui.focusedButton;
        if (focused != shownAround) _clock = 0f;
        shownAround = focused;
        ring.enabled = shadow.enabled = focused != null;
        if (focused == null) return;

        // Unscaled: the ring breathes on under the pause overlay.
        _clock += Time.unscaledDeltaTime;
        float breath = 0.5f - 0.5f * MathF.Cos(_clock * MathF.Tau / BreathSeconds);
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)focused.transform).GetWorldCorners(corners);
        float s = MathF.Max(canvas.scaleFactor, 1e-4f);
        var centre = new Vector2(corners[0].X + corners[2].X, corners[0].Y + corners[2].Y) * (0.5f / s);
        var size = new Vector2(MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y)) / s;
        float buttonRadius = focused.targetGraphic is Image rim && rim.shape == ImageShape.RoundedRectangle
            ? rim.cornerRadius * size.X / MathF.Max(focused.sceneObject.rectTransform.rect.width, 1e-4f)
            : 0f;

        float outward = Gap + Breath * breath;
        Fit(ring, centre, size, buttonRadius, outward);
        // The shadow band is wider than the ring and starts just inside it, edging it on both sides.
        Fit(shadow, centre, size, buttonRadius, outward - ShadowEdge);
    }

    // The outline lies inside its rectangle's edge, so the rectangle reaches past the button by the gap and the width.
    private static void Fit(Image image, Vector2 centre, Vector2 size, float buttonRadius, float gap)
    {
        float reach = gap + image.outlineWidth;
        RectTransform rect = image.rectTransform;
        rect.anchoredPosition = centre;
        rect.sizeDelta = size + new Vector2(2f * reach, 2f * reach);
        image.cornerRadius = buttonRadius + reach;
    }
}
