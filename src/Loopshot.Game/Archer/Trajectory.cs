using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// The dotted aim preview on a screen canvas: dots along the ballistic arc the arrow would fly if
/// released now, from its tip to where it will have flown as far as the rope allows. The dots are
/// made once, shrinking from the first to the last and fading along; a redraw only moves and
/// scales them.
/// </summary>
public sealed class Trajectory : Component
{
    /// <summary>Flight time between two path samples.</summary>
    public const float SampleStep = 0.01f;

    /// <summary>A launch that never gains path length (no speed, no gravity) stops sampling here.</summary>
    public const int MaxSamples = 10_000;

    public const float FirstDotSize = 30f;
    public const float LastDotSize = 5f;

    /// <summary>Rope length at and beyond which every dot is shown.</summary>
    public const float FullRopeLength = 20f;

    public const int MinShownDots = 4;

    /// <summary>One dot; it must hold an interface rectangle.</summary>
    public Template? dotTemplate;

    /// <summary>How many dots are made: the most that can be shown.</summary>
    public int length = 30;

    /// <summary>Flight time in seconds between two neighbouring dots, set by every redraw.</summary>
    public float dotSpacing;

    /// <summary>Dots whose point lies below the ground are not shown.</summary>
    public bool hideIfUnderGround = true;

    /// <summary>Alpha of the last dot; the first is opaque and the others fade evenly between.</summary>
    public float endAlpha = 0.35f;

    public RectTransform[] dots = [];

    private Vector3 pos;
    private Camera? cam;
    private int _shownCount;

    /// <summary>How many dots the last redraw placed (some may be hidden under the ground).</summary>
    public int ShownCount => _shownCount;

    protected override void OnCreate()
    {
        cam = Camera.main;
        if (dotTemplate == null)
        {
            Log.Error($"The trajectory '{name}' has no dot template: it shows nothing.");
            return;
        }
        if (length < 2)
        {
            Log.Warning($"The trajectory '{name}' needs at least 2 dots, not {length}: it makes 2.");
            length = 2;
        }

        dots = new RectTransform[length];
        for (int i = 0; i < length; i++)
        {
            SceneObject dot = SceneObjects.Instantiate(dotTemplate);
            RectTransform rect = dot.rectTransform;
            rect.SetParent(transform, worldPositionStays: false);
            float size = FirstDotSize - (FirstDotSize - LastDotSize) * i / (length - 1);
            rect.sizeDelta = new Vector2(size, size);
            rect.localScale = Vector3.Zero;
            float alpha = MathX.Lerp(1f, endAlpha, i / (float)(length - 1));
            foreach (Graphic graphic in dot.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                graphic.raycastTarget = false; // a dot under the finger must never block a press
                graphic.alpha *= alpha;
            }
            dots[i] = rect;
        }
    }

    /// <summary>
    /// Places the dots for a launch from <paramref name="startPos"/> at <paramref name="speed"/>,
    /// covering a path of <paramref name="ropeLength"/>. Only x and y count: the arc lies at z = 0.
    /// </summary>
    public void UpdateTrajectory(Vector3 startPos, Vector3 speed, float ropeLength)
    {
        if (dots.Length == 0) return;
        cam ??= Camera.main;
        float g = Physics.gravity.Length();
        float x0 = startPos.X, y0 = startPos.Y, vx = speed.X, vy = speed.Y;

        int count = (int)Math.Clamp(ropeLength / FullRopeLength * (length - MinShownDots) + MinShownDots, MinShownDots, Math.Max(length, MinShownDots));
        count = Math.Min(count, length);

        float flightTime = ropeLength > 0f ? FlightTimeFor(x0, y0, vx, vy, g, ropeLength) : 0f;
        dotSpacing = flightTime / count;
        _shownCount = count;

        for (int i = 0; i < dots.Length; i++)
        {
            RectTransform dot = dots[i];
            if (i >= count || cam == null)
            {
                dot.localScale = Vector3.Zero;
                continue;
            }
            float t = (i + 1) * dotSpacing;
            pos = new Vector3(x0 + vx * t, y0 + vy * t - 0.5f * g * t * t, 0f);
            dot.position = cam.WorldToScreenPoint(pos);
            dot.localScale = hideIfUnderGround && pos.Y < 0f ? Vector3.Zero : Vector3.One;
        }
    }

    /// <summary>The flight time after which the arc's path first reaches <paramref name="pathLength"/>, sampled every 0.01 s.</summary>
    public static float FlightTimeFor(float x0, float y0, float vx, float vy, float g, float pathLength)
    {
        float path = 0f, t = 0f;
        float px = x0, py = y0;
        for (int n = 1; n <= MaxSamples; n++)
        {
            t = n * SampleStep;
            float x = x0 + vx * t, y = y0 + vy * t - 0.5f * g * t * t;
            float dx = x - px, dy = y - py;
            path += MathF.Sqrt(dx * dx + dy * dy);
            px = x;
            py = y;
            if (path >= pathLength) break;
        }
        return t;
    }

    /// <summary>Shows or hides every dot (their scales stay as the last redraw left them).</summary>
    public void SetVisible(bool visible)
    {
        for (int i = 0; i < dots.Length; i++) dots[i].sceneObject.SetActive(visible);
    }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);
}
