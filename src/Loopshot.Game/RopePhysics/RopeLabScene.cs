/*
 * Builds a small interactive scene for trying out the rope physics by hand. Build creates
 * everything in one pass: camera, solver, ground, two anchors, the rope object with its helpers,
 * the hovering bodies and a status label. The parts are joined by references: the tester and the
 * pointer share the free anchor's transform, and the settle and status components get the same
 * solver. The solver has to exist before the bodies are created, because a RopeCollider looks it
 * up then and stays unregistered without one.
 */
using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// The rope lab ("--scene rope-lab"): a rope from a fixed anchor to one that follows the pointer,
/// draped over a handful of hovering bodies it can push around, with a status line on screen.
/// </summary>
public static class RopeLabScene
{
    public const string Name = "rope-lab";
    public const int BuildIndex = 10;

    private static readonly Color RopeColor = Color.FromHex("#6b3f1f");
    private static readonly Color BodyColor = Color.FromHex("#f2a93b");
    private static readonly Color GroundColor = Color.FromHex("#5fae4a");

    /// <summary>
    /// Each home lies between the two anchors in x and below both in height, with the lowest at
    /// 1.4, so a body of radius 0.5 hovers clear of the ground at 0.
    /// </summary>
    private static readonly Vector2[] BodyHomes =
    [
        new(-3.5f, 2.2f), new(-1.5f, 3.6f), new(0.2f, 1.6f), new(1.8f, 3.0f), new(3.4f, 1.4f), new(4.4f, 4.2f), new(-0.6f, 5.6f),
        new(2.6f, 6.4f), new(-3.2f, 6.8f),
    ];

    public static void Build()
    {
        var cameraObject = new SceneObject("Camera");
        // z must stay negative: RopeLabPointer takes its negation, here 24, as the depth of the
        // play plane.
        cameraObject.transform.position = new Vector3(0.5f, 5.5f, -24f);
        cameraObject.AddComponent<Camera>().fieldOfView = 50f;

        var solver = new SceneObject("RopeSolver").AddComponent<RopeSolver>();
        solver.checkInsideRope = true;

        // Deep enough to fill the view below the ground line.
        var ground = Primitives.Create(PrimitiveType.Box, "Ground", GroundColor);
        // Centred at −10 and 20 tall, the box has its top face at y = 0.
        ground.transform.position = new Vector3(0, -10f, 0);
        ground.transform.localScale = new Vector3(60, 20, 1.5f);

        var fixedAnchor = Anchor("Fixed anchor", new Vector3(-5f, 10.5f, 0));
        var freeAnchor = Anchor("Free anchor", new Vector3(5.5f, 9f, 0));

        var ropeObject = new SceneObject("Rope");
        var line = ropeObject.AddComponent<LineRenderer>();
        line.color = RopeColor;
        var tester = ropeObject.AddComponent<RopeTester>();
        tester.start = fixedAnchor;
        tester.end = freeAnchor;
        // This is the transform the tester holds as its end, so dragging it drags the rope.
        ropeObject.AddComponent<RopeLabPointer>().anchor = freeAnchor;
        ropeObject.AddComponent<RopeLabSettle>().solver = solver;

        foreach (Vector2 home in BodyHomes) Body(home, radius: 0.5f);

        var canvas = SceneObject.CreateUi("Canvas").AddComponent<Canvas>();
        var labelObject = SceneObject.CreateUi("Status", canvas.transform);
        labelObject.rectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        labelObject.rectTransform.sizeDelta = new Vector2(-40, 80);
        labelObject.rectTransform.anchoredPosition = new Vector2(0, -30);
        var label = labelObject.AddComponent<Text>();
        label.fontSize = 34;
        label.color = Color.White;
        label.shadowColor = new Color(0, 0, 0, 0.5f);
        var status = labelObject.AddComponent<RopeLabStatus>();
        status.tester = tester;
        status.solver = solver;
        status.label = label;
    }

    private static Transform Anchor(string name, Vector3 position)
    {
        var anchor = Primitives.Create(PrimitiveType.Sphere, name, Color.Grey);
        anchor.transform.position = position;
        anchor.transform.localScale = new Vector3(0.3f);
        return anchor.transform;
    }

    /// <summary>
    /// The position and scale are set first because RopeCollider and RopeLabBody read them on
    /// creation. RopeLabBody comes last since it fetches the RopeCollider then. With radius 0.5 the
    /// scale is 1 and the circle's own radius 0.5.
    /// </summary>
    private static void Body(Vector2 home, float radius)
    {
        var body = Primitives.Create(PrimitiveType.Sphere, "Body", BodyColor);
        body.transform.position = new Vector3(home, 0);
        // The sphere mesh is one unit across; the circle is scaled with it, and the rope collider undoes that.
        body.transform.localScale = new Vector3(2 * radius);
        body.AddComponent<CircleCollider2D>();
        var collider = body.AddComponent<RopeCollider>();
        collider.radius = radius;
        // With gravity on, the bodies would sag below their homes, as RopeLabBody only eases them
        // back by a fraction each step.
        collider.useGravity = false;
        body.AddComponent<RopeLabBody>();
    }
}
