using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// In the butterfly garden: spawns one level's template as the scene is made (its place in the
/// design's level list, wrapping round like the game), plants the rope's end post beyond the last
/// butterfly, and tells the camera what to keep in view.
/// </summary>
public sealed class GardenLevel : Component
{
    /// <summary>How far beyond the last butterfly the rope's end post stands, and the height of its top.</summary>
    public const float EndPostBeyond = 1.5f, EndPostHeight = 0.35f;

    /// <summary>The level to show, zero-based.</summary>
    public int levelIndex;

    public GardenCamera? view;
    public GardenRope? rope;
    public Transform? endAnchor;
    public Text? label;

    /// <summary>The spawned level's manager.</summary>
    public ButterflyManager? manager { get; private set; }

    /// <summary>The spawned level's name.</summary>
    public string levelName { get; private set; } = "";

    /// <summary>The level shown, counted from 1 as players count.</summary>
    public int levelNumber { get; private set; }

    protected override void OnCreate()
    {
        List<Template>? levels = GameDesign.Instance?.gameDesignAsset.levels;
        if (levels == null || levels.Count == 0)
        {
            Log.Error("The garden has no level to show.");
            return;
        }
        int index = ((levelIndex % levels.Count) + levels.Count) % levels.Count;
        Template template = levels[index];
        levelName = template.name;
        levelNumber = index + 1;
        manager = SceneObjects.Instantiate(template).GetComponent<ButterflyManager>();
    }

    // After every creation: the level's manager has registered its butterflies by now.
    protected override void OnStart()
    {
        if (manager == null) return;
        Log.Info($"Garden: level {levelNumber} ({levelName}), {manager.butterfliesCount} butterflies");
        if (label != null) label.text = $"LEVEL {levelNumber}   drag: rope end   N: net";

        // The bow's spot, the end post and every butterfly with room for its hover.
        Vector2 min = new(-1.5f, 0f), max = new(4f, 3f);
        float top = 0f;
        foreach (Butterfly b in manager.butterflies)
        {
            Vector3 p = b.startingPosition;
            float reach = b.floatingYMovement + manager.floatingYAmplitude + b.coll!.radius;
            min = Vector2.Min(min, new Vector2(p.X - 1f, p.Y - reach));
            max = Vector2.Max(max, new Vector2(p.X + 1f, p.Y + reach));
            top = MathF.Max(top, p.Y + reach);
        }
        var end = new Vector3(max.X - 1f + EndPostBeyond, EndPostHeight, 0f);
        if (endAnchor != null) endAnchor.position = end;
        if (rope != null)
        {
            rope.levelTop = top;
            max.Y = MathF.Max(max.Y, top + rope.clearance + 0.5f);
        }
        max.X = MathF.Max(max.X, end.X + 1f);
        view?.Frame(min, max);
    }
}
