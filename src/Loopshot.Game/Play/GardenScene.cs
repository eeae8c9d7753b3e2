using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>
/// The butterfly garden ("--scene garden", "--level N"): one level hovering over the meadow in the
/// game's look, with the game's rope draped over it between a post at the bow's place and an end
/// post beyond the butterflies, and the net in its loop. Drag to move the rope's end, N to show or
/// hide the net: the look can be judged before the archer exists. Esc pauses it, as in the game.
/// </summary>
public static class GardenScene
{
    public const string Name = "garden";
    public const int BuildIndex = 11;

    /// <summary>Where the rope starts: the bow's place when the archer stands at the origin.</summary>
    public static readonly Vector3 BowPoint = new(0f, 1.4f, 0f);

    /// <summary>The garden's gravity for the rope: well under the butterflies' steering.</summary>
    public const float GardenGravity = 2.5f;

    private static readonly Color Wood = Color.FromHex("#B9773E");
    private static readonly Color Knot = Color.FromHex("#7A4A24");

    public static void Build(LaunchSettings settings)
    {
        CoreServices.Create();
        RopeSolver solver = new SceneObject("RopeSolver").AddComponent<RopeSolver>();
        solver.checkInsideRope = true;
        // A light rope: the hovering butterflies hold it up, so it stays draped over them for as long
        // as the garden is looked at instead of pressing them into the grass as a landed rope does
        // before it is reeled in.
        solver.gravity = GardenGravity;

        var cameraObject = new SceneObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        GardenCamera view = cameraObject.AddComponent<GardenCamera>();
        Scenery.Create(camera);

        Transform start = Anchor("Bow post top", BowPoint);
        Post("Bow post", start);
        Transform end = Anchor("End post top", new Vector3(8f, GardenLevel.EndPostHeight, 0f));
        Post("End post", end);

        var garden = new SceneObject("Garden");
        GardenLevel level = garden.AddComponent<GardenLevel>();
        level.levelIndex = settings.levelIndex;
        level.view = view;
        level.endAnchor = end;

        RopeController controller = RopeRig.Create(start, end);
        GardenRope rope = controller.sceneObject.AddComponent<GardenRope>();
        rope.controller = controller;
        level.rope = rope;
        RopeLabPointer pointer = controller.sceneObject.AddComponent<RopeLabPointer>();
        pointer.anchor = end;

        Label(level);
        Screens.PauseMenuBuilder.Build().heldWhileOpen.Add(pointer);
        Screens.FocusRingBuilder.Build();
    }

    private static Transform Anchor(string name, Vector3 position)
    {
        SceneObject knot = Primitives.Create(PrimitiveType.Sphere, name, Knot);
        knot.transform.position = position;
        knot.transform.localScale = new Vector3(0.22f);
        return knot.transform;
    }

    private static void Post(string name, Transform anchor)
    {
        SceneObject post = Primitives.Create(PrimitiveType.Cylinder, name, Wood);
        post.transform.localScale = new Vector3(0.14f, 1f, 0.14f);
        post.AddComponent<GardenPost>().anchor = anchor;
    }

    // One line of help at the top, written once when the level is known.
    private static void Label(GardenLevel level)
    {
        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>().matchWidthOrHeight = 1f;
        var labelObject = SceneObject.CreateUi("Help", canvasObject.transform);
        labelObject.rectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        labelObject.rectTransform.sizeDelta = new Vector2(-60, 90);
        labelObject.rectTransform.anchoredPosition = new Vector2(0, -40);
        Text text = labelObject.AddComponent<Text>();
        level.label = text;
        text.fontSize = 44;
        text.color = Color.White;
        text.alignment = TextAlignment.MiddleCenter;
        text.shadowColor = new Color(0.14f, 0.28f, 0.42f, 0.5f);
        text.shadowOffset = new Vector2(0, -3);
    }
}
