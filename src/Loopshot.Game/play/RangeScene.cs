using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>
/// The range ("--scene range"): the archer, the camera and one level, with Space or Enter to start a
/// round, so the whole shot can be played and looked at without the screens: aim with the dotted
/// arc, shoot, land, reel in, collect and pick up, round after round.
/// </summary>
public static class RangeScene
{
    public const string Name = "range";
    public const int BuildIndex = 12;

    public static readonly Color Grass = Color.FromHex("#6CCB4E");

    public static Action Builder(LaunchSettings settings) => () => Build(settings);

    public static void Build(LaunchSettings settings)
    {
        CoreServices.Create();
        new SceneObject("RopeSolver").AddComponent<RopeSolver>();

        // Until the level templates carry their own ground and scenery.
        var ground = Primitives.Create(PrimitiveType.Box, "Ground", Grass);
        // Its face toward the camera lies just behind the play plane, so what sinks below the ground line stays in view.
        ground.transform.position = new Vector3(20f, -5f, 6.4f);
        ground.transform.localScale = new Vector3(200f, 10f, 12f);
        var hit = new SceneObject("Ground hitbox") { tag = Arrow.GroundTag };
        hit.transform.position = new Vector3(20f, -5f, 0f);
        hit.AddComponent<BoxCollider>().size = new Vector3(200f, 10f, 2f);
        hit.GetComponent<BoxCollider>()!.isTrigger = true;
        hit.AddComponent<Hitbox>();

        ArcherBuilder.Build();
        CameraRigBuilder.Build();

        new SceneObject("RoundController").AddComponent<RoundController>();
        var generator = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.doNotInstantiateLevel = true;

        var canvas = SceneObject.CreateUi("Range canvas").AddComponent<Canvas>();
        var hintObject = SceneObject.CreateUi("Start hint", canvas.transform);
        hintObject.rectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        hintObject.rectTransform.sizeDelta = new Vector2(-60f, 120f);
        hintObject.rectTransform.anchoredPosition = new Vector2(0f, 160f);
        var hint = hintObject.AddComponent<Text>();
        hint.fontSize = 56f;
        hint.color = Color.White;
        hint.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        new SceneObject("Start key").AddComponent<RangeStartKey>().hint = hint;
    }
}
