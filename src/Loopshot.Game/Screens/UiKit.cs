using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// The game's interface kit: canvases, panels, labels, icons, buttons and bars in one look (the
/// Quicksand font, white text with a soft ink shadow, translucent ink panels, rounded buttons with a
/// darker rim). Every screen is built from these, so new screens join the same family.
/// Positions and sizes are canvas units of the 1080 × 1920 reference.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// A top-level canvas on a new interface object. It shrinks the reference to fit the window, so a
    /// portrait layout stays whole and centred in landscape and nothing leaves a small window.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        Canvas canvas = SceneObject.CreateUi(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        canvas.scaleMode = CanvasScaleMode.Shrink;
        return canvas;
    }

    /// <summary>An empty interface object, for grouping.</summary>
    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Place(SceneObject.CreateUi(name, parent).rectTransform, anchor, pivot, position, size);

    /// <summary>Pins a rectangle by one anchor point.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor, pivot);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>Makes a rectangle cover its parent, less an inset on every side.</summary>
    public static RectTransform Stretch(RectTransform rect, float inset = 0f)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One, Centre);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    /// <summary>A rounded panel (fully round ends unless a radius is given). It lets the pointer through.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, float? radius = null)
    {
        var obj = SceneObject.CreateUi(name, parent);
        Place(obj.rectTransform, anchor, pivot, position, size);
        Image image = obj.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        image.cornerRadius = radius ?? MathF.Min(size.X, size.Y) * 0.5f;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A full-screen dimming layer; it blocks the pointer, so nothing behind it can be pressed.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var obj = SceneObject.CreateUi(name, parent);
        Stretch(obj.rectTransform);
        Image image = obj.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A label covering its parent: white, with the soft ink shadow unless asked otherwise.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool shadow = true)
    {
        var obj = SceneObject.CreateUi(name, parent);
        Stretch(obj.rectTransform);
        Text label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? UiPalette.Text;
        label.raycastTarget = false;
        if (shadow)
        {
            label.shadowColor = UiPalette.Shadow;
            label.shadowOffset = new Vector2(0f, -MathF.Max(2f, fontSize * 0.06f));
        }
        return label;
    }

    /// <summary>A label in a rectangle of its own, pinned by one anchor point.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool shadow = true)
    {
        Text label = Label(parent, name, text, fontSize, alignment, color, shadow);
        Place(label.rectTransform, anchor, Centre, position, size);
        return label;
    }

    /// <summary>A square icon centred on a point. It lets the pointer through.</summary>
    public static Image Icon(Transform parent, string name, IconShape icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var obj = SceneObject.CreateUi(name, parent);
        Place(obj.rectTransform, anchor, Centre, position, new Vector2(size, size));
        Image image = obj.AddComponent<Image>();
        image.icon = icon;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded button: the root is the rim (what the pointer hits, and what the button tints), the
    /// face sits raised on it and sinks while pressed. Put the content on <see cref="PushButton.face"/>,
    /// inside the same build (<see cref="SceneObjects.Build{T}"/>), so it is there when the button enters.
    /// </summary>
    public static PushButton Button(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, ButtonStyle style, float? radius = null)
    {
        float r = radius ?? MathF.Min(48f, MathF.Min(size.X, size.Y) * 0.5f);
        float depth = MathF.Round(MathF.Min(14f, size.Y * 0.09f));
        var root = SceneObject.CreateUi(name, parent);
        Place(root.rectTransform, anchor, pivot, position, size);
        Image rim = root.AddComponent<Image>();
        rim.shape = ImageShape.RoundedRectangle;
        rim.cornerRadius = r;
        rim.color = style.rim;
        Button button = root.AddComponent<Button>();
        button.disabledTint = new Color(0.86f, 0.86f, 0.86f, 0.85f);

        var faceObject = SceneObject.CreateUi("Face", root.transform);
        RectTransform face = faceObject.rectTransform;
        face.SetAnchors(Vector2.Zero, Vector2.One, Centre);
        face.sizeDelta = new Vector2(0f, -depth);
        face.anchoredPosition = new Vector2(0f, depth * 0.5f);
        Image faceImage = faceObject.AddComponent<Image>();
        faceImage.shape = ImageShape.RoundedRectangle;
        faceImage.cornerRadius = r;
        faceImage.color = style.face;
        faceImage.raycastTarget = false;

        PushButton push = root.AddComponent<PushButton>();
        push.button = button;
        push.face = face;
        push.depth = depth;
        return push;
    }

    /// <summary>
    /// A small keyboard key drawn as a keycap (an ink cap with a soft white edge and the key's name),
    /// centred on a point, to show which key does what a button does. It lets the pointer through.
    /// </summary>
    public static Image KeyCap(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image cap = Panel(parent, name, anchor, Centre, position, size, new Color(UiPalette.Ink.r, UiPalette.Ink.g, UiPalette.Ink.b, 0.35f), radius: size.Y * 0.3f);
        cap.outlineColor = new Color(1f, 1f, 1f, 0.7f);
        cap.outlineWidth = 4f;
        Label(cap.transform, name + " Text", key, size.Y * 0.5f, shadow: false);
        return cap;
    }

    /// <summary>A rounded track with a gold fill growing from the left; returns the fill.</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        Image track = Panel(parent, name, anchor, pivot, position, size, new Color(0.05f, 0.14f, 0.3f, 0.55f));
        var fillObject = SceneObject.CreateUi(name + " Fill", track.transform);
        Stretch(fillObject.rectTransform, 5f);
        Image fill = fillObject.AddComponent<Image>();
        fill.shape = ImageShape.RoundedRectangle;
        fill.cornerRadius = size.Y * 0.5f - 5f;
        fill.color = UiPalette.Gold;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A short pop: the transform jumps to <paramref name="from"/> times its size and settles back.</summary>
    public static void Punch(Transform transform, float from = 1.3f, float seconds = 0.35f)
    {
        Tweens.Kill(transform);
        transform.localScale = new Vector3(from, from, 1f);
        Tween.Scale(transform, Vector3.One, seconds).SetEase(Ease.OutBack);
    }
}
