using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Builds the camera rig: the rig object with the <see cref="CameraController"/>, and as its first
/// child the zoom object holding the main camera, looking along +z from <see cref="CameraRigSettings.startingZoom"/>.
/// The rig starts on its main-menu point. Build it after the archer, whose controller and arrow it finds.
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
        rig.transform.position = s.mainMenuOffset;
        var zoom = new SceneObject("Zoom", rig.transform);
        zoom.transform.localPosition = new Vector3(0f, 0f, s.startingZoom);
        var camera = zoom.AddComponent<Camera>();
        var lens = zoom.AddComponent<CameraLens>();
        lens.minVerticalFov = s.minVerticalFov;
        lens.minHorizontalFov = s.minHorizontalFov;
        camera.fieldOfView = lens.VerticalFovFor(Camera.aspect);
        camera.farClipPlane = 400f;
        camera.backgroundColor = s.skyTop;
        camera.backgroundBottomColor = s.skyBottom;

        var controller = rig.AddComponent<CameraController>();
        controller.playerOffset = s.playerOffset;
        controller.aimingOffset = s.aimingOffset;
        controller.arrowOffset = s.arrowOffset;
        controller.bothOffset = s.bothOffset;
        controller.mainMenuOffset = s.mainMenuOffset;
        controller.maxDezoomXOffset = s.maxDezoomXOffset;
        controller.maxDezoomValue = s.maxDezoomValue;
        controller.mainMenuDezoomValue = s.mainMenuDezoomValue;
        controller.positionSmoothTime = s.positionSmoothTime;
        controller.followPlayerRotation = s.followPlayerRotation;
        controller.rotationSmooth = s.rotationSmooth;
        return controller;
    }
}
