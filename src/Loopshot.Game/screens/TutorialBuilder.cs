using System.Numerics;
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
        hand.shape = ImageShape.Hand;
        hand.color = UiPalette.Skin;
        hand.raycastTarget = false;
        hand.enabled = false;

        Image tap = UiKit.Icon(hand.transform, "Tap", ImageShape.Ring, Color.White, Fingertip, Vector2.Zero, 130f);

        Text label = UiKit.Label(root, "Hint", "", 84f, UiKit.Centre, new Vector2(0f, 330f), new Vector2(1000f, 120f));
        label.enabled = false;
        label.sceneObject.AddComponent<Pulse>();

        VirtualHand virtualHand = canvas.sceneObject.AddComponent<VirtualHand>();
        virtualHand.hand = hand.rectTransform;
        virtualHand.tap = tap.rectTransform;
        virtualHand.line = line.rectTransform;
        TutorialUI tutorial = canvas.sceneObject.AddComponent<TutorialUI>();
        tutorial.label = label;
        return tutorial;
    }
}
