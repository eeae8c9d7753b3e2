using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// A celebration that plays whenever its object is activated: a soft glow breathing behind, and a
/// ring of small stars bursting outward and fading. Build it with <see cref="Create"/>.
/// </summary>
public sealed class StarBurst : Component
{
    private const float BurstSeconds = 0.9f;

    public Image[] sparks = [];

    /// <summary>Where each spark ends, from the centre.</summary>
    public Vector2[] targets = [];

    /// <summary>A burst of <paramref name="count"/> sparks reaching <paramref name="radius"/>, centred on the parent's point <paramref name="position"/>.</summary>
    public static StarBurst Create(Transform parent, string name, Vector2 anchor, Vector2 position, float radius, int count = 14)
    {
        RectTransform root = UiKit.Group(parent, name, anchor, UiKit.Centre, position, Vector2.Zero);
        RectTransform glow = UiKit.Group(root, "Glow", UiKit.Centre, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        Circle(glow, radius * 1.5f, new Color(1f, 0.9f, 0.45f, 0.12f));
        Circle(glow, radius * 0.95f, new Color(1f, 0.92f, 0.5f, 0.16f));
        glow.sceneObject.AddComponent<Pulse>().scale = 1.08f;

        var sparks = new Image[count];
        var targets = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = (i + 0.5f) * MathF.Tau / count;
            float reach = radius * (i % 2 == 0 ? 1f : 0.72f);
            targets[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            sparks[i] = UiKit.Icon(root, "Spark", GameIcons.Star, UiPalette.Gold, UiKit.Centre, Vector2.Zero, i % 2 == 0 ? 64f : 44f);
        }

        StarBurst burst = root.sceneObject.AddComponent<StarBurst>();
        burst.sparks = sparks;
        burst.targets = targets;
        return burst;
    }

    private static void Circle(Transform parent, float diameter, Color color)
    {
        Image circle = UiKit.Panel(parent, "Glow Circle", UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(diameter, diameter), color);
        circle.shape = ImageShape.Circle;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < sparks.Length; i++)
        {
            Image spark = sparks[i];
            RectTransform rect = spark.rectTransform;
            Tweens.Kill(rect);
            Tweens.Kill(spark);
            float delay = 0.15f + (i % 3) * 0.06f;
            rect.anchoredPosition = Vector2.Zero;
            rect.localScale = new Vector3(0.2f, 0.2f, 1f);
            spark.alpha = 1f;
            Tween.AnchorPos(rect, targets[i], BurstSeconds).SetEase(Ease.OutQuad).SetDelay(delay);
            Tween.Scale(rect, Vector3.One, BurstSeconds * 0.4f).SetEase(Ease.OutBack).SetDelay(delay);
            // Each spark dwindles as it fades, so it leaves as a glint rather than a dim shape.
            Tween.Scale(rect, new Vector3(0.3f, 0.3f, 1f), BurstSeconds * 0.4f).SetEase(Ease.InOutSine).SetDelay(delay + BurstSeconds * 0.6f);
            Tween.Fade(spark, 0f, BurstSeconds * 0.4f).SetEase(Ease.OutQuad).SetDelay(delay + BurstSeconds * 0.6f);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < sparks.Length; i++)
        {
            Tweens.Kill(sparks[i].rectTransform);
            Tweens.Kill(sparks[i]);
        }
    }
}
