namespace Loopshot.Engine;

/// <summary>
/// Something drawn on a canvas, filling its <see cref="RectTransform"/>: the base of
/// <see cref="Image"/> and <see cref="Text"/>. Its alpha can be faded (<see cref="Tween.Fade"/>),
/// and a <see cref="Button"/> that targets it tints it by the button's state.
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    internal Button? TintingButton;

    protected Graphic(bool raycastTarget) => this.raycastTarget = raycastTarget;

    public Color color { get; set; } = Color.White;

    /// <summary>The colour's alpha: 0 invisible, 1 opaque.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Whether the pointer hits it (<see cref="UiRaycast"/>), which also blocks what lies under it.</summary>
    public bool raycastTarget { get; set; }

    public RectTransform rectTransform => sceneObject.rectTransform;

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with: <see cref="color"/> tinted by the targeting button's state, alpha within 0..1.</summary>
    public Color drawColor
    {
        get
        {
            Color c = ApplyTint(color);
            return c.WithAlpha(Math.Clamp(c.a, 0f, 1f));
        }
    }

    /// <summary>A colour as the targeting button's state shows it; unchanged without a live button.</summary>
    internal Color ApplyTint(Color c)
    {
        Button? button = TintingButton;
        return button != null && !button.isDestroyed && button.isActiveAndEnabled ? button.Tint(c) : c;
    }

    protected override void OnCreate()
    {
        if (transform is not RectTransform)
            Log.Error($"The {GetType().Name} on '{name}' needs an interface object (SceneObject.CreateUi); it shows nothing.");
        GetComponent<Button>()?.OfferDefaultTarget(this);
    }
}
