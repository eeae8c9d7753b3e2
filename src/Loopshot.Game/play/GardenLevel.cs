using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// In the butterfly garden: spawns one level's template when the scene starts (its place in the
/// design's level list, wrapping round like the game) and tells the camera what to keep in view.
/// </summary>
public sealed class GardenLevel : Component
{
    /// <summary>The level to show, zero-based.</summary>
    public int levelIndex;

    public GardenCamera? view;

    /// <summary>The spawned level's manager.</summary>
    public ButterflyManager? manager { get; private set; }

    /// <summary>The spawned level's name.</summary>
    public string levelName { get; private set; } = "";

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
        SceneObject level = SceneObjects.Instantiate(template);
        manager = level.GetComponent<ButterflyManager>();
        Log.Info($"Garden: level {index + 1} ({levelName})");
        if (view == null || manager == null) return;
        // The archer's spot, the far end of the rope and every butterfly with room for its hover.
        Vector2 min = new(-1.5f, 0f), max = new(8f, 4f);
        foreach (Butterfly b in level.GetComponentsInChildren<Butterfly>())
        {
            Vector3 p = b.transform.position;
            float reach = b.floatingYMovement + manager.floatingYAmplitude + 1f;
            min = Vector2.Min(min, new Vector2(p.X - 1f, p.Y - reach));
            max = Vector2.Max(max, new Vector2(p.X + 1f, p.Y + reach));
        }
        view.Frame(min, max);
    }
}
