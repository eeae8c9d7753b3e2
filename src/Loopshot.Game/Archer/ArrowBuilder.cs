using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Builds the arrow pointing along +x: a kinematic rigid body with the <see cref="Arrow"/>, its origin
/// at the tip (so a landed arrow sticks in the ground by its head), a wooden shaft back to the nock,
/// a steel head, red fletching, and the trigger and hurtbox that meet the ground at the tip.
/// </summary>
public static class ArrowBuilder
{
    public static Arrow Build(Transform archer, Transform restPoint, ArcherSettings settings)
    {
        float length = settings.arrowLength;
        var root = new SceneObject("Arrow", archer);
        var body = root.AddComponent<RigidBody>();
        body.mass = settings.arrowMass;
        body.isKinematic = true;
        body.angularDrag = 0f;

        float back = -length;
        var shaft = Primitives.Create(PrimitiveType.Box, "Shaft", settings.shaftColor);
        shaft.GetComponent<MeshRenderer>()!.material!.unlit = true;
        shaft.transform.SetParent(root.transform, worldPositionStays: false);
        shaft.transform.localPosition = new Vector3(back * 0.5f, 0f, 0f);
        shaft.transform.localScale = new Vector3(length, 0.05f, 0.05f);

        FlatMesh.Create("Head outline", root.transform, settings.outlineColor, new Vector3(0f, 0f, -0.02f),
            new(-0.3f, 0.11f), new(0f, 0f), new(-0.3f, -0.11f));
        FlatMesh.Create("Head", root.transform, settings.arrowHeadColor, new Vector3(0f, 0f, -0.04f),
            new(-0.25f, 0.075f), new(-0.04f, 0f), new(-0.25f, -0.075f));
        FlatMesh.Create("Upper fletching", root.transform, settings.fletchingColor, new Vector3(0f, 0f, -0.03f),
            new(back + 0.02f, 0.02f), new(back + 0.24f, 0.02f), new(back + 0.16f, 0.12f), new(back - 0.04f, 0.12f));
        FlatMesh.Create("Lower fletching", root.transform, settings.fletchingColor, new Vector3(0f, 0f, -0.03f),
            new(back + 0.02f, -0.02f), new(back - 0.04f, -0.12f), new(back + 0.16f, -0.12f), new(back + 0.24f, -0.02f));

        var tip = new SceneObject("Tip", root.transform);
        var trigger = tip.AddComponent<SphereCollider>();
        trigger.radius = settings.arrowTipRadius;
        trigger.isTrigger = true;
        tip.AddComponent<Hurtbox>();

        var arrow = root.AddComponent<Arrow>();
        arrow.tipTransform = tip.transform;
        arrow.bow = restPoint;
        return arrow;
    }
}
