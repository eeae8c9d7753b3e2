using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>
/// The range ("--scene range", "--level N"): the archer, the camera, the scenery and one level,
/// with Space or Enter to start a round, so the whole shot can be played and looked at without the
/// screens: aim with the dotted arc, shoot, land, reel in, collect and pick up, round after round.
/// A completed level moves the range on to the next one.
/// </summary>
public static class RangeScene
{
    public const string Name = "range";
    public const int BuildIndex = 12;

    /// <summary>The range plays with the play scene's values (assets/scene.json).</summary>
    public static ArcherSettings Archer => ShippedData.Scene.archer;

    public static CameraRigSettings CameraRig => ShippedData.Scene.camera;

    /// <summary>Which level the range plays: the one asked for at launch, then one more per completed level.</summary>
    public sealed class Progress
    {
        public int levelIndex;
    }

    /// <summary>A builder for the scene registry; the level it plays carries over from one load to the next.</summary>
    public static Action Builder(LaunchSettings settings)
    {
        var progress = new Progress { levelIndex = settings.levelIndex };
        return () => Build(progress);
    }

    public static void Build(Progress progress)
    {
        CoreServices.Create();
        new SceneObject("RopeSolver").AddComponent<RopeSolver>().checkInsideRope = true;

        ArcherBuilder.Build(Archer);
        CameraController rig = CameraRigBuilder.Build(CameraRig);
        Scenery.Create(rig.GetComponentInChildren<Camera>()!);

        new SceneObject("RoundController").AddComponent<RoundController>();
        var generator = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.levelToSpawn = () => LevelAt(progress.levelIndex);

        var startKey = new SceneObject("Start key").AddComponent<RangeStartKey>();
        startKey.hint = Hint();
        startKey.onNextLevel = () => progress.levelIndex++;
    }

    private static Template? LevelAt(int index)
    {
        List<Template>? levels = GameDesign.Instance?.gameDesignAsset.levels;
        if (levels == null || levels.Count == 0) return null;
        return levels[((index % levels.Count) + levels.Count) % levels.Count];
    }

    private static Text Hint()
    {
        var canvas = SceneObject.CreateUi("Range canvas").AddComponent<Canvas>();
        var hintObject = SceneObject.CreateUi("Start hint", canvas.transform);
        hintObject.rectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        hintObject.rectTransform.sizeDelta = new Vector2(-60f, 120f);
        hintObject.rectTransform.anchoredPosition = new Vector2(0f, 220f);
        var hint = hintObject.AddComponent<Text>();
        hint.fontSize = 58f;
        hint.color = Color.White;
        hint.shadowColor = new Color(0.1f, 0.2f, 0.3f, 0.55f);
        return hint;
    }
}
