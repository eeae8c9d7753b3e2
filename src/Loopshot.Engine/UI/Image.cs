namespace Loopshot.Engine;

/// <summary>
/// A procedural picture filling its rectangle: a plain, rounded or round shape or an icon the game
/// defines, in its colour, optionally outlined, and optionally only partly filled (a progress bar,
/// a radial timer).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Image() : base(raycastTarget: true) { }

    public ImageShape shape { get; set; } = ImageShape.Rectangle;

    /// <summary>An icon to draw in place of <see cref="shape"/>, as the largest square centred in the rectangle; none draws the shape.</summary>
    public IconShape? icon { get; set; }

    /// <summary>Corner radius of a rounded rectangle in canvas units, at most half the shorter side when drawn.</summary>
    public float cornerRadius { get; set; } = 24f;

    /// <summary>The shown fraction, 0..1 (values outside are clamped).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the meaning per method. Kept within 0..3.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>A border (canvas units) inside the edge of a plain shape; none while the width is 0 or the colour clear.</summary>
    public Color outlineColor { get; set; } = Color.Clear;

    public float outlineWidth { get; set; }

    /// <summary>Whether the inside is filled; without it only the outline is drawn (a ring, a frame).</summary>
    public bool fillCenter { get; set; } = true;

    public bool hasOutline => outlineWidth > 0f && outlineColor.a > 0f;

    /// <summary>The outline's colour to draw with: tinted by the targeting button like the fill, and faded with the image's alpha.</summary>
    public Color outlineDrawColor
    {
        get
        {
            Color c = ApplyTint(outlineColor);
            return c.WithAlpha(Math.Clamp(c.a * color.a, 0f, 1f));
        }
    }

    /// <summary>
    /// The part of the rectangle (in its own space, as <see cref="RectTransform.rect"/>) that a
    /// horizontal or vertical fill shows; the whole rectangle for a radial fill.
    /// </summary>
    public Rect GetFilledRect()
    {
        Rect r = rectTransform.rect;
        bool fromFar = (_fillOrigin & 1) == 1;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * _fillAmount;
                return new Rect(fromFar ? r.xMax - w : r.x, r.y, w, r.height);
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fillAmount;
                return new Rect(r.x, fromFar ? r.yMax - h : r.y, r.width, h);
            }
            default:
                return r;
        }
    }

    /// <summary>
    /// A radial fill as a sweep about the rectangle's centre: start angle in degrees,
    /// counter-clockwise from +x (y up), and signed sweep (negative runs clockwise).
    /// </summary>
    public (float startDegrees, float sweepDegrees) GetRadialSweep()
    {
        float start = _fillOrigin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * _fillAmount;
        return (start, fillClockwise ? -sweep : sweep);
    }
}
