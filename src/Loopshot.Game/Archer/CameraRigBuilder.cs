using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Builds the camera rig: the rig object with the <see cref="CameraController"/>, and as its first
/// child the zoom object holding the main camera, looking along +z. The rig frames its start-screen
/// view on the first frame. Build it after the archer, whose controller, arrow and rope it finds.
/// </summary>
public static class CameraRigBuilder
{
    public static CameraController Build(CameraRigSettings? settings = null)
    {
        settings ??= new CameraRigSettings();
        return SceneObjects.Build(() => Assemble(settings));
    }

    private static CameraController Assemble(CameraRigSettings s)
    {
        var rig = new SceneObject("Camera rig");
        var zoom = new SceneObject("Zoom", rig.transform);
        zoom.transform.localPosition = new Vector3(0f, 0f, -20f);
        var camera = zoom.AddComponent<Camera>();
        var lens = zoom.AddComponent<CameraLens>();
        lens.minVerticalFov = s.minVerticalFov;
        lens.minHorizontalFov = s.minHorizontalFov;
        camera.fieldOfView = lens.VerticalFovFor(Camera.aspect);
        camera.farClipPlane = 400f;
        camera.backgroundColor = s.skyTop;
        camera.backgroundBottomColor = s.skyBottom;

        var controller = rig.AddComponent<CameraController>();
        controller.margin = s.margin;
        controller.closestView = s.closestView;
        controller.groundShare = s.groundShare;
        controller.hudShare = s.hudShare;
        controller.menuGap = s.menuGap;
        controller.glideSpeed = s.glideSpeed;
        controller.positionSmoothTime = s.positionSmoothTime;
        controller.followPlayerRotation = s.followPlayerRotation;
        controller.rotationSmooth = s.rotationSmooth;
        return controller;
    }
}
