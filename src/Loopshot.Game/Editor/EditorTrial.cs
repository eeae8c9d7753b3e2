/*
 * Builds the playable try-out of the level copied into the session, then runs its rounds through
 * the game's shared events. Build assembles the scene and wires the two buttons to an EditorTrial
 * component. StartRound only raises events; the component hears them itself, and its handlers
 * change the flags, the round count, the START button and the status text. The draft is not
 * touched here, so leaving merely loads the editor scene again.
 */
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using Loopshot.Screens;
using RopePhysics;

namespace Loopshot.Editor;

/// <summary>
/// The level being edited, played for real: the archer, the camera, the level and the round's bar and
/// counters as in the game, on
/// a scratch progress record (no upgrades, nothing saved), round after round until it is completed.
/// START (or Space) begins a round; BACK (or Esc) returns to the editor, which finds the draft as it was.
/// </summary>
public sealed class EditorTrial : Component
{
    public const string StartName = "Trial Start Button", BackName = "Trial Back Button";

    public Canvas canvas = null!;
    public Button start = null!;
    public Text status = null!;

    /// <summary>
    /// Both flags change only in the event handlers, and either one being set makes StartRound do
    /// nothing.
    /// </summary>
    private bool _roundInPlay, _completed;
    private int _rounds;

    public static void Build(EditorSession session)
    {
        CoreServices.Create();
        new SceneObject("TrialProgress").AddComponent<TrialProgress>().endWithScene = true;
        new SceneObject("RopeSolver").AddComponent<RopeSolver>().checkInsideRope = true;

        // The game's counters and round bar, so the try-out reads as the game does.
        GameScreens.CreateMoneyCounter(out _);
        ArcherBuilder.Build(ShippedData.Scene.archer);
        CameraController rig = CameraRigBuilder.Build(ShippedData.Scene.camera);
        Scenery.Create(rig.GetComponentInChildren<Camera>()!);
        new SceneObject("RoundController").AddComponent<RoundController>();
        // With no trial copy, or one without butterflies, this is null. The generator's delegate
        // captures the one template, so each call hands back the same level.
        Template? level = session.trial is { butterflies.Count: > 0 } trial ? LevelTemplates.Create(trial) : null;
        new SceneObject("LevelGenerator").AddComponent<LevelGenerator>().levelToSpawn = () => level;

        SceneObjects.Build(() =>
        {
            Canvas canvas = UiKit.Canvas("Trial canvas", ScreenLayers.LevelStart);
            var controls = canvas.sceneObject.AddComponent<EditorTrial>();
            controls.canvas = canvas;
            PushButton back = UiKit.Button(canvas.transform, BackName, UiKit.TopLeft, UiKit.TopLeft, new Vector2(30f, -30f), new Vector2(300f, 110f), ButtonStyle.Orange);
            UiKit.Label(back.face, "Back Text", "EDITOR", 46f);
            back.button.onClick.AddListener(() => SceneManager.Load(EditorScenes.BuildIndex));
            PushButton startButton = UiKit.Button(canvas.transform, StartName, UiKit.Bottom, UiKit.Centre, new Vector2(0f, 260f), new Vector2(420f, 150f), ButtonStyle.Green);
            UiKit.Label(startButton.face, "Start Text", "START", 64f);
            startButton.button.onClick.AddListener(controls.StartRound);
            controls.start = startButton.button;
            canvas.defaultButton = startButton.button;
            controls.status = UiKit.Label(canvas.transform, "Trial status", $"TRYING {session.trial?.name.ToUpperInvariant()}", 50f, UiKit.Top, new Vector2(0f, -220f), new Vector2(1000f, 100f));
            return controls;
        });
        SceneObjects.Build(() => HudBuilder.Build(out _));
        FocusRingBuilder.Build();
    }

    protected override void OnCreate()
    {
        // These events are static and outlive the scene, so each subscription here needs its match
        // in OnDestroy; otherwise a later round would call into a component whose scene is gone.
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) SceneManager.Load(EditorScenes.BuildIndex);
    }

    public void StartRound()
    {
        // The button is hidden during a round, but this check also covers a call that arrives some
        // other way. Raising the round start sets _roundInPlay through OnRoundStart, which blocks
        // a second start until OnRoundEnd clears it.
        if (_roundInPlay || _completed) return;
        GameEvents.RaiseRoundStart();
        GameEvents.InvokeLevelStartedEvent();
    }

    private void OnRoundStart()
    {
        _roundInPlay = true;
        _rounds++;
        start.sceneObject.SetActive(false);
        status.text = $"ROUND {_rounds}";
    }

    private void OnRoundEnd()
    {
        _roundInPlay = false;
        // When completion was announced before the round's end, its message stays and START stays
        // hidden. In the opposite order, OnLevelCompleted hides START again and replaces the text.
        if (_completed) return;
        start.sceneObject.SetActive(true);
        status.text = $"OUT OF ARROWS AFTER ROUND {_rounds}: START TRIES AGAIN";
    }

    private void OnLevelCompleted(int level, int money)
    {
        _completed = true;
        start.sceneObject.SetActive(false);
        // The count includes the round that completed the level: two failed rounds and a
        // successful third give "ALL CAUGHT IN 3 ROUNDS!".
        status.text = _rounds == 1 ? "ALL CAUGHT IN 1 ROUND!" : $"ALL CAUGHT IN {_rounds} ROUNDS!";
    }
}
