using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;
using Loopshot.Services;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>
/// The game itself ("play", build index 0, the scene that opens by default), built from the scene
/// settings in this creation order: the run-long services (design data, progress, sound), the SDK
/// manager, the rope solver, the money counter, the archer (its rope controller before its player
/// controller), the camera rig with the scenery, the round and level controllers, then the screens
/// and the tutorial. It opens on the level start screen with the camera in its main-menu pose; a
/// reload plays the level the progress record names.
/// </summary>
public static class PlayScene
{
    public const string Name = "play";
    public const int BuildIndex = 0;

    /// <param name="only">Design data with one level to play alone, on a scratch progress record that is never saved.</param>
    public static void Build(SceneSettings settings, GameDesignAsset? only = null)
    {
        CoreServices.Create(only, startingRecord: new PlayerData { currentMoney = settings.progress.startingMoney });
        if (only != null) new SceneObject("TrialProgress").AddComponent<TrialProgress>().scratch = new PlayerData { currentMoney = settings.progress.startingMoney };
        SdkSetup.Create(settings.services);

        var solver = new SceneObject("RopeSolver").AddComponent<RopeSolver>();
        solver.gravity = settings.solver.gravity;
        solver.iterations = settings.solver.iterations;
        solver.checkInsideRope = settings.solver.checkInsideRope;

        MoneyUI money = GameScreens.CreateMoneyCounter(out ArrowsUI arrows);
        ArcherBuilder.Build(settings.archer);
        CameraController rig = CameraRigBuilder.Build(settings.camera);
        Scenery.Create(rig.GetComponentInChildren<Camera>()!);

        new SceneObject("RoundController").AddComponent<RoundController>();
        new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();

        ScreenSet screens = GameScreens.Create(money, arrows);
        screens.levelCompleted.newLevelTime = settings.screens.newLevelTime;
        rig.menuCover = screens.levelStart.panel;
    }
}
