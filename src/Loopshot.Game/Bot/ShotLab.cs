using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Bot;

/// <summary>
/// The bot's trial game: a second headless runtime beside the one being played, holding only what a
/// shot meets (the rope solver, the archer with bow, arrow and rope, and the level's butterflies over
/// its ground). Each trial builds that scene afresh, copies a <see cref="ShotSituation"/> into it
/// (clocks, butterflies' circles, rope, the archer's aim pose, the solver's shuffle, upgrades), plays
/// the drag through the trial game's own input and runs it until the arrow lands, reading the
/// butterflies inside the loop there, all of which a landing collects. Headless, with the game's
/// frames of 1/60 s, a trial is the game's own shot to the last bit. The runtime that was current
/// before a trial is current again after it.
/// </summary>
public sealed class ShotLab : IDisposable
{
    /// <summary>A trial whose arrow has not landed this long after the release gives up.</summary>
    public const float MaxFlightSeconds = 12f;

    private const int TrialSceneIndex = 0;

    private readonly HeadlessHost _host;
    private readonly GameDesignAsset _design;
    private readonly SceneSettings _settings;
    private readonly int _seed;
    private readonly Dictionary<string, ShotSituation.ButterflyState> _byName = new();
    private ShotSituation? _situation;
    private bool _landed;
    private int _caught;
    private Vector2 _landing;

    public ShotLab(GameDesignAsset design, SceneSettings settings, int seed)
    {
        _design = design;
        _settings = settings;
        _seed = seed;
        Runtime? played = Runtime.CurrentOrNull;
        _host = new HeadlessHost(seed);
        // Thousands of trials: keep nothing of their log in memory.
        _host.Log.Capture = false;
        // Thousands of trials: keep nothing of their log in memory.
        _host.Log.Capture = false;
        try
        {
            _host.Runtime.Scenes.Register(TrialSceneIndex, "shot trial", BuildTrial);
            // The services stay across the trials' loads, as they do in the game.
            new SceneObject("GameDesign").AddComponent<GameDesign>().gameDesignAsset = design;
            new SceneObject("SaveLoadManager").AddComponent<SaveLoadManager>();
            GameEvents.OnArrowGrounded += OnArrowGrounded;
            GameEvents.OnPullBackArrow += OnPullBackArrow;
        }
        finally
        {
            played?.MakeCurrent();
        }
    }

    /// <summary>Trials run so far.</summary>
    public int trials { get; private set; }

    /// <summary>Plays <paramref name="drag"/> from <paramref name="situation"/> in the trial game.</summary>
    public TrialResult Try(ShotSituation situation, DragGesture drag)
    {
        Runtime? played = Runtime.CurrentOrNull;
        Runtime trial = _host.Runtime;
        trial.MakeCurrent();
        try
        {
            trials++;
            Prepare(situation);
            InputState input = trial.Input;
            for (int frame = 0; frame < DragGesture.Frames; frame++)
            {
                if (drag.TryGetEvent(frame, out InputEvent e)) input.Enqueue(e);
                _host.Frame();
            }
            int flightFrames = (int)(MaxFlightSeconds / HeadlessHost.DefaultStep);
            for (int i = 0; i < flightFrames && !_landed; i++) _host.Frame();
            return _landed ? new TrialResult(_caught, true, _landing) : TrialResult.NoLanding;
        }
        finally
        {
            played?.MakeCurrent();
        }
    }

    private void Prepare(ShotSituation situation)
    {
        _situation = situation;
        _landed = false;
        _caught = 0;
        Runtime trial = _host.Runtime;
        trial.Input.ScreenWidth = situation.screenWidth;
        trial.Input.ScreenHeight = situation.screenHeight;
        // Every trial draws the same numbers, so the same drag always gives the same shot.
        trial.Random.Reseed(_seed);
        trial.Scenes.LoadNow(TrialSceneIndex);
        trial.Clock.SetTime(situation.time, situation.fixedTime, situation.fixedBacklog);
        CopyButterflies(situation);
        CopyRope(situation);
        SceneObjects.FindFirst<StickmanIK>()?.SetAimDirection(situation.aimDirection);
        RopeSolver.Instance?.ShuffleRandom.CopyStateFrom(situation.shuffle);
        // A frame of no time poses the archer as the game last drew it, so the bow (the rope's anchor)
        // stands where it stands there when the first step reads it. It runs no fixed step.
        _host.Frame(0f);
        if (SceneObjects.FindFirst<PlayerController>() is { } player) player.controllerEnabled = true;
    }

    private void BuildTrial()
    {
        ShotSituation s = _situation!;
        // The archer reads its force and rope from the record as it is made.
        Dictionary<UpgradeType, int> upgrades = SaveLoadManager.Instance!.playerData.upgrades;
        upgrades.Clear();
        foreach (var (type, step) in s.upgrades) upgrades[type] = step;

        SolverSettings solverSettings = _settings.solver;
        var solver = new SceneObject("RopeSolver").AddComponent<RopeSolver>();
        solver.gravity = solverSettings.gravity;
        solver.iterations = solverSettings.iterations;
        solver.checkInsideRope = solverSettings.checkInsideRope;
        ArcherBuilder.Build(_settings.archer);
        SceneObjects.Instantiate(_design.levels[s.levelIndex]);
    }

    private void CopyButterflies(ShotSituation s)
    {
        ButterflyManager? manager = ButterflyManager.instance;
        if (manager == null) return;
        manager.time = s.managerTime;
        _byName.Clear();
        foreach (ShotSituation.ButterflyState state in s.butterflies) _byName[state.name] = state;
        RopeSolver? solver = RopeSolver.Instance;
        for (int i = manager.butterflies.Count - 1; i >= 0; i--)
        {
            Butterfly b = manager.butterflies[i];
            RopeCollider? c = b.coll;
            if (c == null) continue;
            if (_byName.TryGetValue(b.sceneObject.name, out var state))
            {
                c.position = state.position;
                c.prevPosition = state.prevPosition;
                c.isKinematic = state.isKinematic;
                c.InsideRope = state.insideRope;
                b.transform.position = new Vector3(state.position, 0f);
                // Nobody sees the trial: its wings need not beat, which is most of a frame's work.
                b.mesh = null;
            }
            else
            {
                // Caught already in the played game: it takes no part in this shot.
                solver?.UnregisterCollider(c);
                manager.butterflies.RemoveAt(i);
                b.sceneObject.SetActive(false);
            }
        }
    }

    private static void CopyRope(ShotSituation s)
    {
        Rope? rope = SceneObjects.FindFirst<RopeController>()?.rope;
        if (rope == null) return;
        Span<RopeNode> nodes = rope.NodeSpan;
        if (nodes.Length == s.rope.Length) s.rope.CopyTo(nodes);
        rope.anchorMemory = s.ropeAnchors;
    }

    private void OnArrowGrounded(Vector3 position)
    {
        _landing = new Vector2(position.X, position.Y);
    }

    // Raised right after the arrow counted the butterflies inside the loop: every one of them is caught.
    private void OnPullBackArrow(bool manual, float time)
    {
        _caught = ButterflyManager.ButterflyInsideRope();
        _landed = true;
    }

    public void Dispose()
    {
        Runtime? played = Runtime.CurrentOrNull;
        _host.Dispose();
        if (played != null && played != _host.Runtime) played.MakeCurrent();
    }
}
