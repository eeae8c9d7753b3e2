using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Flow;

/// <summary>
/// Puts the current level into the scene on the first frame and, each time a round ends, replaces
/// it with a fresh copy, so every round plays the whole level. The rope solver forgets the old
/// copy's colliders at once; the new copy's register themselves as they are made.
/// </summary>
public sealed class LevelGenerator : Component
{
    /// <summary>Play the level the scene already holds instead of spawning one.</summary>
    public bool doNotInstantiateLevel;

    /// <summary>The copy this generator spawned, if any.</summary>
    public SceneObject? level;

    /// <summary>Picks the template to spawn; by default the one the design data names for the current level.</summary>
    public Func<Template?>? levelToSpawn;

    protected override void OnCreate() => GameEvents.OnRoundEnd += ResetLevel;

    protected override void OnDestroy() => GameEvents.OnRoundEnd -= ResetLevel;

    protected override void OnStart() => SpawnLevel();

    public void SpawnLevel()
    {
        if (!doNotInstantiateLevel)
        {
            Template? template = levelToSpawn != null ? levelToSpawn() : GameDesign.Instance?.GetLevelToSpawn();
            if (template != null) level = SceneObjects.Instantiate(template);
            else Log.Error("LevelGenerator has no level template to spawn.");
        }
        GameEvents.RaiseLevelGenerated();
    }

    public void ResetLevel()
    {
        if (level != null)
        {
            SceneObjects.Destroy(level);
            level = null;
        }
        RopeSolver.Instance?.ClearColliders();
        SpawnLevel();
    }
}
