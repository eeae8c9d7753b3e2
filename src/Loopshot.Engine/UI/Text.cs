namespace Loopshot.Engine;

/// <summary>
/// A label in the shipped font, aligned in its rectangle; lines break only at '\n'. It lets the
/// pointer through unless <see cref="Graphic.raycastTarget"/> is switched on.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() : base(raycastTarget: false) { }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The smallest line height a label is drawn at, in screen pixels, so small print stays readable in a small window.</summary>
    public const float MinPixelSize = 12f;

    /// <summary>Line height in canvas units.</summary>
    public float fontSize { get; set; } = 48f;

    /// <summary>
    /// The line height it is drawn at, in canvas units: <see cref="fontSize"/>, raised where the
    /// canvas's scale would draw it below <see cref="MinPixelSize"/> pixels. Only the canvas's scale
    /// counts, so a label popping in from nothing still grows from nothing.
    /// </summary>
    public float drawnFontSize
    {
        get
        {
            float scale = CanvasScale();
            return scale > 0f ? MathF.Max(fontSize, MinPixelSize / scale) : fontSize;
        }
    }

    // The scale of the outermost canvas above, the one that lays out (nested ones only group).
    private float CanvasScale()
    {
        float scale = 0f;
        for (Transform? t = transform; t != null; t = t.parent)
        {
            Canvas? canvas = t.sceneObject.GetComponent<Canvas>();
            if (canvas != null) scale = canvas.scaleFactor;
        }
        return scale;
    }

    public TextAlignment alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow under the letters; none while clear.</summary>
    public Color shadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in canvas units (y up: negative is below).</summary>
    public Vector2 shadowOffset { get; set; } = new(3f, -4f);

    public bool hasShadow => shadowColor.a > 0f;

    /// <summary>The shadow's colour to draw with: its own, with the text's drawn alpha applied.</summary>
    public Color shadowDrawColor
    {
        get
        {
            Color c = shadowColor;
            return c.WithAlpha(Math.Clamp(c.a * drawColor.a, 0f, 1f));
        }
    }
}
