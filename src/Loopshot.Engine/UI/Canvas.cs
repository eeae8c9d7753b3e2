namespace Loopshot.Engine;

/// <summary>
/// The root of an interface tree (put it on an object made with <see cref="SceneObject.CreateUi"/>).
/// It keeps its rectangle at the screen's size in canvas units (pivot and position at the origin,
/// local scale = <see cref="scaleFactor"/>), so its children's world positions are screen pixels.
/// Disabling it hides the whole tree and takes it out of pointer hits. A canvas inside another
/// canvas only groups: it can hide its part, while layout and sort order belong to the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _match = 0.5f;
    private CanvasScaleMode _scaleMode;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;

    /// <summary>Canvases with a higher order are drawn later, on top; equal orders keep creation order.</summary>
    public int sortOrder { get; set; }

    /// <summary>
    /// The button Space or Enter clicks while no button has the keyboard focus (a screen's main
    /// action); the topmost canvas whose default the pointer could reach gets the press.
    /// </summary>
    public Button? defaultButton { get; set; }

    /// <summary>The screen size the interface is designed for; a screen of this size has a scale factor of 1.</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0))
                throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution is positive in both directions.");
            _referenceResolution = value;
            Relayout();
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them by their log-average.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
            Relayout();
        }
    }

    /// <summary>Whether the scale follows <see cref="matchWidthOrHeight"/> or shrinks the reference to fit.</summary>
    public CanvasScaleMode scaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            Relayout();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>No canvas above this one: it lays itself out and sorts among the other top-level canvases.</summary>
    public bool isTopLevel => transform.parent?.sceneObject.GetComponentInParent<Canvas>() == null;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Screen pixels per canvas unit for a screen size: width and height ratios blended in log space.</summary>
    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 reference, float matchWidthOrHeight)
    {
        float logWidth = MathF.Log2(screenSize.X / reference.X);
        float logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }

    /// <summary>The scale factor a mode gives for a screen size (the match is used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/> only).</summary>
    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 reference, CanvasScaleMode mode, float matchWidthOrHeight) =>
        mode == CanvasScaleMode.Shrink
            ? MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y)
            : ComputeScaleFactor(screenSize, reference, matchWidthOrHeight);

    protected override void OnCreate()
    {
        if (rectTransform == null)
        {
            Log.Error($"The canvas on '{name}' needs an interface object (SceneObject.CreateUi); it shows nothing.");
            return;
        }
        Runtime.Current.Ui.Register(this);
        Relayout();
    }

    protected override void OnDestroy() => Runtime.Current.Ui.Unregister(this);

    private void Relayout()
    {
        if (!Created) return;
        _laidOutWidth = -1;
        Layout(Screen.width, Screen.height);
    }

    /// <summary>Fits the rectangle to the screen when its size changed since the last layout.</summary>
    internal void Layout(int screenWidth, int screenHeight)
    {
        // A minimised window reports no size: keep the last layout rather than divide by zero.
        if (screenWidth <= 0 || screenHeight <= 0) return;
        if (screenWidth == _laidOutWidth && screenHeight == _laidOutHeight) return;
        RectTransform? rect = rectTransform;
        if (rect == null || !isTopLevel) return;
        _laidOutWidth = screenWidth;
        _laidOutHeight = screenHeight;

        float s = ComputeScaleFactor(new Vector2(screenWidth, screenHeight), _referenceResolution, _scaleMode, _match);
        scaleFactor = s;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(screenWidth / s, screenHeight / s);
        rect.localScale = new Vector3(s, s, 1f);
    }
}
