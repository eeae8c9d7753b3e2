using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>
/// Turns a level's data into the engine template the game spawns for every round. A copy is one
/// object holding the level's <see cref="ButterflyManager"/>, with its butterflies and the ground
/// hitbox as children: a wide trigger box tagged "Ground" whose top is the ground (y = 0), where the
/// arrow lands.
/// </summary>
public static class LevelTemplates
{
    public const string GroundTag = "Ground";

    /// <summary>The ground hitbox reaches this far behind the archer and ahead of it.</summary>
    public const float GroundBehind = 20f, GroundAhead = 200f;

    private const float GroundDepth = 2f, GroundWidthInZ = 4f;

    public static Template Create(LevelData level) => new(level.name, () => Build(level));

    private static SceneObject Build(LevelData level)
    {
        var root = new SceneObject(level.name);
        level.manager.ApplyTo(root.AddComponent<ButterflyManager>());
        AddGroundHitbox(root.transform);
        LevelButterflySettings shared = level.butterfly;
        for (int i = 0; i < level.butterflies.Count; i++)
        {
            LevelButterfly b = level.butterflies[i];
            Vector2 home = new(b.x, b.y);
            Vector2 drift = b.drift is { } d ? new Vector2(d.x, d.y) - home : Vector2.Zero;
            ButterflyBuilder.Create(root.transform, $"Butterfly {i + 1} ({b.kind})", b.data, home,
                shared.radius, shared.useGravity, shared.floatingYMovement, drift, b.drift?.speed ?? 0f);
        }
        return root;
    }

    private static void AddGroundHitbox(Transform level)
    {
        var ground = new SceneObject("Ground hitbox", level) { tag = GroundTag };
        ground.transform.localPosition = new Vector3((GroundAhead - GroundBehind) * 0.5f, -GroundDepth * 0.5f, 0f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(GroundAhead + GroundBehind, GroundDepth, GroundWidthInZ);
        ground.AddComponent<Hitbox>();
    }
}
