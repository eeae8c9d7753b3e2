using System.Numerics;
using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>
/// The butterfly garden ("--scene garden", "--level N"): one level hovering over the meadow in the
/// game's look, so butterflies, colours and levels can be judged before the archer exists.
/// </summary>
public static class GardenScene
{
    public const string Name = "garden";
    public const int BuildIndex = 11;

    public static void Build(LaunchSettings settings)
    {
        CoreServices.Create();
        new SceneObject("RopeSolver").AddComponent<RopeSolver>().checkInsideRope = true;

        var cameraObject = new SceneObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        GardenCamera view = cameraObject.AddComponent<GardenCamera>();
        Scenery.Create(camera);

        GardenLevel level = new SceneObject("Garden").AddComponent<GardenLevel>();
        level.levelIndex = settings.levelIndex;
        level.view = view;
    }
}
