using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using RopePhysics;

namespace Loopshot.Bot;

/// <summary>
/// The moment before a shot, as read from the game being played: its clocks, the level and the
/// upgrade steps, each butterfly still in the level (its circle's place and motion) and the resting
/// rope. The trial game starts from it, so a trial shot meets what the real one will.
/// </summary>
public sealed class ShotSituation
{
    /// <summary>One butterfly's circle, named as the level names it.</summary>
    public readonly record struct ButterflyState(string name, Vector2 position, Vector2 prevPosition, bool isKinematic, bool insideRope);

    public double time;
    public double fixedTime;
    public double fixedBacklog;

    /// <summary>The level's template index (the progress record's level, wrapped over the list).</summary>
    public int levelIndex;

    public readonly Dictionary<UpgradeType, int> upgrades = new();

    /// <summary>The butterfly manager's clock.</summary>
    public float managerTime;

    public readonly List<ButterflyState> butterflies = new();

    public RopeNode[] rope = [];

    /// <summary>How the rope's anchors last moved, which bounds how fast its nodes may go.</summary>
    internal RopeAnchorMemory ropeAnchors;

    /// <summary>The solver's shuffle generator: the order in which butterflies push each other apart.</summary>
    public readonly RandomSource shuffle = new(0);

    /// <summary>The archer's aim pose: it holds the last shot's aim until the next drag, and the rope hangs from the bow it bends.</summary>
    public Vector3 aimDirection;

    public int screenWidth;
    public int screenHeight;

    /// <summary>Reads the situation of the current runtime's play scene; false when it has no level or rope yet.</summary>
    public bool Capture()
    {
        Runtime runtime = Runtime.Current;
        ButterflyManager? manager = ButterflyManager.instance;
        RopeController? ropeController = SceneObjects.FindFirst<RopeController>();
        GameDesign? design = GameDesign.Instance;
        PlayerData? progress = SaveLoadManager.Instance?.playerData;
        if (manager == null || manager.isDestroyed || ropeController?.rope == null || design == null || progress == null) return false;

        time = runtime.Clock.Time;
        fixedTime = runtime.Clock.FixedTime;
        fixedBacklog = runtime.Clock.FixedBacklog;
        int levels = design.gameDesignAsset.levels.Count;
        levelIndex = levels == 0 ? 0 : LevelRecords.PlayedLevel % levels;
        upgrades.Clear();
        // Read as they stand: asking the design for a kind's step would add the kind to the record.
        foreach (var (type, step) in progress.upgrades) upgrades[type] = step;
        screenWidth = runtime.Input.ScreenWidth;
        screenHeight = runtime.Input.ScreenHeight;

        managerTime = manager.time;
        butterflies.Clear();
        foreach (Butterfly b in manager.butterflies)
        {
            if (b.collected || b.coll == null || b.isDestroyed) continue;
            RopeCollider c = b.coll;
            butterflies.Add(new ButterflyState(b.sceneObject.name, c.position, c.prevPosition, c.isKinematic, c.InsideRope));
        }

        aimDirection = SceneObjects.FindFirst<Archer.StickmanIK>()?.Aim ?? Vector3.Zero;
        if (RopeSolver.Instance is { } solver) shuffle.CopyStateFrom(solver.ShuffleRandom);
        Span<RopeNode> nodes = ropeController.rope.NodeSpan;
        if (rope.Length != nodes.Length) rope = new RopeNode[nodes.Length];
        nodes.CopyTo(rope);
        ropeAnchors = ropeController.rope.anchorMemory;
        return true;
    }
}
