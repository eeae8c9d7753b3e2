/*
 * Builds the corner display and connects it to the two components that run it: ArrowsUI on the
 * arrow frame and MoneyUI on the canvas. MoneyUI also gets the frame, which it deactivates when a
 * level is completed, and GemTemplate, from which it makes a gem for each collected butterfly.
 */
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the money counter in the upper-right corner (gem icon and total), with the arrows left in
/// a smaller frame under it, and the template of the flying gem.
/// </summary>
internal static class MoneyCounterBuilder
{
    /// <summary>
    /// Shared by the counter's icon and the flying gem, so a gem that has shrunk from 1.3 to full
    /// scale arrives at the icon's size.
    /// </summary>
    public const float GemSize = 84f;

    public static MoneyUI Build(out ArrowsUI arrows)
    {
        Canvas canvas = UiKit.Canvas("Money Counter", ScreenLayers.Money);
        Transform root = canvas.transform;

        Image pill = UiKit.Panel(root, "Money", UiKit.TopRight, UiKit.TopRight, new Vector2(-36f, -36f), new Vector2(280f, 104f), UiPalette.Panel);
        Image gem = UiKit.Icon(pill.transform, "Gem Icon", GameIcons.Gem, UiPalette.Gem, UiKit.Left, new Vector2(58f, 0f), GemSize);
        Text counter = UiKit.Label(pill.transform, "Money Text", "0", 58f, TextAlignment.MiddleRight);
        counter.rectTransform.sizeDelta = new Vector2(-56f, 0f);
        counter.rectTransform.anchoredPosition = new Vector2(-4f, 2f);

        // The money panel ends 36 + 104 = 140 below the top edge, so starting at 156 leaves a gap
        // of 16.
        Image frame = UiKit.Panel(root, "Arrow Frame", UiKit.TopRight, UiKit.TopRight, new Vector2(-36f, -156f), new Vector2(196f, 90f), UiPalette.Panel);
        Image arrowIcon = UiKit.Icon(frame.transform, "Arrow Icon", GameIcons.Arrow, UiPalette.ArrowTint, UiKit.Left, new Vector2(52f, 0f), 74f);
        Text arrowText = UiKit.Label(frame.transform, "Arrows Text", "0", 54f, TextAlignment.MiddleRight);
        arrowText.rectTransform.sizeDelta = new Vector2(-60f, 0f);
        arrowText.rectTransform.anchoredPosition = new Vector2(-6f, 2f);

        arrows = frame.sceneObject.AddComponent<ArrowsUI>();
        arrows.arrowText = arrowText;
        arrows.arrowIcon = arrowIcon.transform;

        MoneyUI money = canvas.sceneObject.AddComponent<MoneyUI>();
        money.moneyCounter = counter;
        money.gemIcon = gem.transform;
        money.arrowFrame = frame.sceneObject;
        money.gemTemplate = GemTemplate;
        return money;
    }

    private static readonly Template GemTemplate = new("Flying Gem", () =>
    {
        var obj = SceneObject.CreateUi("Flying Gem");
        obj.rectTransform.sizeDelta = new Vector2(GemSize, GemSize);
        Image image = obj.AddComponent<Image>();
        image.icon = GameIcons.Gem;
        image.color = UiPalette.Gem;
        // Keeps a gem in flight from catching pointer presses meant for what lies under it.
        image.raycastTarget = false;
        return obj;
    });
}
