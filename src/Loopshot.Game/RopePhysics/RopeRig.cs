using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// Makes the game's rope object, the one way every scene gets it: an object with the rope's
/// <see cref="LineRenderer"/> and its <see cref="RopeController"/> between the two anchors, and a
/// "Net" child whose <see cref="MeshFilter"/> and <see cref="MeshRenderer"/> show the net in the loop.
/// </summary>
public static class RopeRig
{
    /// <summary>
    /// Builds the rope object under <paramref name="parent"/> (the archer; none for a root object),
    /// from <paramref name="start"/> (the bow) to <paramref name="end"/> (the arrow). Inside a scene
    /// builder it enters the scene with the rest of the scene; otherwise at once. The scene's
    /// <see cref="RopeSolver"/> (and for the node count, its <c>GameDesign</c>) must already be in.
    /// </summary>
    public static RopeController Create(Transform start, Transform end, Transform? parent = null, RopeRigSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        settings ??= new RopeRigSettings();
        return SceneObjects.Build(() =>
        {
            var ropeObject = new SceneObject("Rope", parent);
            var line = ropeObject.AddComponent<LineRenderer>();
            line.color = settings.ropeColor;
            line.width = settings.ropeWidth;

            var controller = ropeObject.AddComponent<RopeController>();
            controller.start = start;
            controller.end = end;
            controller.segmentLength = settings.segmentLength;
            controller.nodeWidth = settings.nodeWidth;
            controller.ropeWidth = settings.ropeWidth;
            controller.minRopePixels = settings.minRopePixels;
            controller.edgeShare = settings.ropeEdgeShare;
            var edge = new SceneObject("Rope edge", ropeObject.transform).AddComponent<LineRenderer>();
            edge.color = settings.ropeEdgeColor;
            edge.width = settings.ropeWidth;
            controller.edgeLine = edge;
            controller.pullOnly = settings.pullOnly;
            controller.damping = settings.damping;
            controller.maxSpeed = settings.maxSpeed;
            controller.groundFriction = settings.groundFriction;
            controller.slackFoldWidth = settings.slackFoldWidth;

            // The net's vertices are placed in this object's space, so it may sit under a moved parent.
            var net = new SceneObject("Net", ropeObject.transform);
            net.AddComponent<MeshFilter>();
            net.AddComponent<MeshRenderer>().material = NetMaterial(settings);
            return controller;
        });
    }

    // Unlit and two-sided: a flat sheet whose triangles face either way as the loop turns over.
    private static Material NetMaterial(RopeRigSettings settings) => new("Net", settings.netColor, unlit: true)
    {
        pattern = settings.netPattern,
        twoSided = true,
    };
}
