namespace Loopshot.Engine;

/// <summary>
/// Makes an interface object clickable. A press on it that is released on it again clicks it,
/// calling <see cref="onClick"/> right after input is sampled, before the frame's updates. It tints
/// its <see cref="targetGraphic"/>: darker while pressed, greyed and faded while not interactable.
/// The pointer finds a button through the topmost graphic under it, on the button's object or below it.
/// </summary>
public sealed class Button : Component
{
    private Graphic? _targetGraphic;
    private bool _targetChosen;
    private bool _interactable = true;

    /// <summary>Whether it can be clicked; a button that cannot is drawn greyed.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) isPressed = false;
        }
    }

    /// <summary>The graphic that shows the button's state; by default the graphic on the button's own object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!_targetChosen && Created) ChooseDefaultTarget();
            return _targetGraphic;
        }
        set
        {
            _targetChosen = true;
            Retarget(value);
        }
    }

    public ClickEvent onClick { get; } = new();

    /// <summary>Pressed, with the pointer still over it.</summary>
    public bool isPressed { get; internal set; }

    public Color normalTint { get; set; } = Color.White;

    public Color pressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Color disabledTint { get; set; } = new(0.85f, 0.85f, 0.85f, 0.7f);

    /// <summary>How much colour a non-interactable button keeps (0 = fully grey).</summary>
    public float disabledSaturation { get; set; } = 0.15f;

    /// <summary>A colour as this button's state shows it.</summary>
    public Color Tint(Color c)
    {
        if (!_interactable)
        {
            float grey = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
            var greyed = new Color(grey, grey, grey, c.a);
            return Color.Lerp(greyed, c, disabledSaturation).WithAlpha(c.a) * disabledTint;
        }
        return c * (isPressed ? pressedTint : normalTint);
    }

    protected override void OnCreate()
    {
        if (!_targetChosen) ChooseDefaultTarget();
    }

    protected override void OnDisable() => isPressed = false;

    protected override void OnDestroy() => Retarget(null);

    private void ChooseDefaultTarget()
    {
        Graphic? own = GetComponent<Graphic>();
        if (own == null) return; // a graphic added later offers itself
        _targetChosen = true;
        Retarget(own);
    }

    /// <summary>A graphic entering on the button's object becomes its target if none was chosen yet.</summary>
    internal void OfferDefaultTarget(Graphic graphic)
    {
        if (_targetChosen) return;
        _targetChosen = true;
        Retarget(graphic);
    }

    private void Retarget(Graphic? graphic)
    {
        if (_targetGraphic != null && _targetGraphic.TintingButton == this) _targetGraphic.TintingButton = null;
        _targetGraphic = graphic;
        if (graphic != null) graphic.TintingButton = this;
    }
}
