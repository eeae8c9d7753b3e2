using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using RopePhysics;

namespace Loopshot.Game.Tests.Archer;

/// <summary>
/// A headless scene with the run-long services, a rope solver, the archer, the camera rig and (unless
/// left out) a ground hitbox below y = 0, on the small test design: base force 1 of a shot force of
/// 4, a 20-node rope (length 10), 2 arrows per round. Input goes through the host's pointer, as a
/// player's would. Every game event is journalled.
/// </summary>
internal sealed class ArcherWorld : IDisposable
{
    private readonly FlowHost _flow;

    public ArcherWorld(GameDesignAsset? design = null, bool ground = true, Action? scene = null, ArcherSettings? settings = null)
    {
        _flow = new FlowHost(design: design ?? Designs.Small(), scene: () =>
        {
            // The game's events belong to the runtime: the journal listens as soon as there is one,
            // before the scene's components subscribe, so it hears each event as it is raised.
            Journal = new EventJournal { Clock = () => Runtime.Current.Clock.Time };
            new SceneObject("RopeSolver").AddComponent<RopeSolver>();
            Rig = ArcherBuilder.Build(settings);
            Camera = CameraRigBuilder.Build();
            if (ground) Ground("Ground", Arrow.GroundTag, Vector3.Zero);
            scene?.Invoke();
        });
    }

    public HeadlessHost Host => _flow.Host;
    public FlowHost Flow => _flow;
    public EventJournal Journal { get; private set; } = null!;
    public ArcherRig Rig { get; private set; } = null!;
    public CameraController Camera { get; private set; } = null!;
    public PlayerController Player => Rig.Player;
    public Arrow Arrow => Rig.Arrow;

    /// <summary>A trigger box 40 units wide and 10 deep whose top is at <paramref name="top"/>, with a hitbox.</summary>
    public static SceneObject Ground(string name, string tag, Vector3 top)
    {
        var ground = new SceneObject(name) { tag = tag };
        ground.transform.position = top + new Vector3(10f, -5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 10f, 2f);
        box.isTrigger = true;
        ground.AddComponent<Hitbox>();
        return ground;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Frame();
    }

    /// <summary>Starts a round as the start button does.</summary>
    public void StartRound()
    {
        GameEvents.RaiseRoundStart();
        Host.Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, drags in a few frames to <paramref name="to"/> and holds there (no release).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Host.PointerDown(from.X, from.Y);
        Host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            Vector2 p = MathX.Lerp(from, to, i / (float)steps);
            Host.PointerMove(p.X, p.Y);
            Host.Frame();
        }
    }

    public void Release(Vector2 at)
    {
        Host.PointerUp(at.X, at.Y);
        Host.Frame();
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 20f, string what = "the condition")
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Host.Frame();
        }
        Assert.Fail($"{what} did not come within {seconds} s.");
    }

    public void Dispose()
    {
        Journal.Dispose();
        _flow.Dispose();
    }
}
