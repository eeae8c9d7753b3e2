using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the tutorial: the hint text above the middle and the hand right of centre, where a drag
/// toward the lower left aims a shot up the field. Nothing here takes the pointer, so the player's
/// own drag starts even on the hand.
/// </summary>
internal static class TutorialBuilder
{
    public static readonly Vector2 HandStart = new(180f, -60f);

    // The fingertip of the hand picture, as a fraction of its square: the hand's pivot, where the tap
    // mark pops and where a drag line starts.
    private static readonly Vector2 Fingertip = new(0.455f, 0.93f);

    public static TutorialUI Build()
    {
        Canvas canvas = UiKit.Canvas("Tutorial", ScreenLayers.Tutorial);
        Transform root = canvas.transform;

        Image line = UiKit.Panel(root, "Drag Line", UiKit.Centre, new Vector2(0f, 0.5f), HandStart, new Vector2(0f, 24f), new Color(1f, 1f, 1f, 0.75f), radius: 12f);

        var handObject = SceneObject.CreateUi("Hand", root);
        UiKit.Place(handObject.rectTransform, UiKit.Centre, Fingertip, HandStart, new Vector2(220f, 220f));
        Image hand = handObject.AddComponent<Image>();
        hand.icon = GameIcons.Hand;
        hand.color = UiPalette.Skin;
        hand.raycastTarget = false;
        hand.enabled = false;

        Image tap = UiKit.Icon(hand.transform, "Tap", GameIcons.Ring, Color.White, Fingertip, Vector2.Zero, 130f);

        // The hint breathes on a pill of its own, so it reads over clouds and butterflies alike.
        RectTransform hint = UiKit.Group(root, "Hint", UiKit.Centre, UiKit.Centre, new Vector2(0f, 330f), new Vector2(800f, 130f));
        hint.sceneObject.AddComponent<Pulse>().scale = 1.05f;
        Image pill = UiKit.Panel(hint, "Hint Pill", UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(800f, 130f), UiPalette.Card);
        Text label = UiKit.Label(hint, "Hint Text", "", 74f);
        label.enabled = false;
        pill.sceneObject.AddComponent<ShownWith>().target = label;

        VirtualHand virtualHand = canvas.sceneObject.AddComponent<VirtualHand>();
        virtualHand.hand = hand.rectTransform;
        virtualHand.tap = tap.rectTransform;
        virtualHand.line = line.rectTransform;
        TutorialUI tutorial = canvas.sceneObject.AddComponent<TutorialUI>();
        tutorial.label = label;
        return tutorial;
    }
}
