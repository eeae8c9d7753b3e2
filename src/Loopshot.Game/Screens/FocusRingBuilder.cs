using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>Builds the keyboard focus ring on its own canvas over every screen (<see cref="ScreenLayers.Focus"/>).</summary>
internal static class FocusRingBuilder
{
    public static FocusRing Build()
    {
        Canvas canvas = UiKit.Canvas("Focus Ring", ScreenLayers.Focus);
        FocusRing focus = canvas.sceneObject.AddComponent<FocusRing>();
        focus.canvas = canvas;
        const float width = 9f;
        focus.shadow = Ring(canvas.transform, "Ring Shadow", new Color(UiPalette.Ink.r, UiPalette.Ink.g, UiPalette.Ink.b, 0.55f), width + 2f * FocusRing.ShadowEdge + 1f);
        focus.ring = Ring(canvas.transform, "Ring", Color.White, width);
        return focus;
    }

    private static Image Ring(Transform parent, string name, Color color, float width)
    {
        var obj = SceneObject.CreateUi(name, parent);
        // Placed in canvas units from the canvas's lower-left corner, where the screen's origin is.
        UiKit.Place(obj.rectTransform, Vector2.Zero, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        Image image = obj.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        image.fillCenter = false;
        image.outlineColor = color;
        image.outlineWidth = width;
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }
}
