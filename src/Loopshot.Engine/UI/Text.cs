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

    /// <summary>Line height in canvas units.</summary>
    public float fontSize { get; set; } = 48f;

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
