using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Sounds;

/// <summary>
/// Plays the game's sounds for what happens in play. It listens to the game events (the shot, the
/// landing, the reel-in, the level's end) and to every button click; the parts that know moments no
/// event carries call it directly: the archer while aiming (<see cref="SetDraw"/>, <see cref="StopDraw"/>)
/// and the money counter as each gem lands (<see cref="GemLanded"/>). One lives in each scene that
/// plays; with no sound output (headless runs) it does nothing.
/// </summary>
public sealed class SoundDirector : Component
{
    // Levels of each sound in the mix, tuned by ear against one another.
    private const float CreakVolume = 0.55f;
    private const float TwangVolume = 0.9f;
    private const float WhooshVolume = 0.5f;
    private const float ThudVolume = 0.9f;
    private const float ReelVolume = 0.45f;
    private const float ChimeVolume = 0.5f;
    private const float CompletedVolume = 0.8f;
    private const float FailedVolume = 0.65f;
    private const float ClickVolume = 0.55f;

    /// <summary>Gems landing closer together than this climb the scale; a longer gap starts it again.</summary>
    public const float GemRunGap = 0.6f;

    // A major pentatonic climb over an octave, so a run of gems always sounds in tune with itself;
    // a longer run rings on at the top.
    private static readonly float[] GemSteps = [1f, 9f / 8, 5f / 4, 3f / 2, 5f / 3, 2f];

    // Draw speed (share of the full draw per second) at which the creak is at its loudest.
    private const float FullCreakSpeed = 1.5f;

    private AudioVoice _creak;
    private AudioVoice _reel;
    private float _reelLeft;
    private float _draw;
    private float _lastDraw;
    private float _drawTravel;
    private float _drawMotion;
    private int _gemRun = -1;
    private float _lastGemTime;
    private bool _heldSilent;

    /// <summary>The director of the scene in play, for the parts that call it directly.</summary>
    public static SoundDirector? Instance
    {
        get => TheInstance.Value;
        private set => TheInstance.Value = value;
    }

    private static readonly SingleInstance<SoundDirector> TheInstance = new();

    /// <summary>Whether the bow's creak is sounding.</summary>
    public bool isDrawing => _creak.isPlaying;

    /// <summary>Whether the reel's ticking is sounding.</summary>
    public bool isReeling => _reel.isPlaying;

    protected override void OnCreate()
    {
        TheInstance.TakeOver(this);
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnArrowGrounded += OnArrowGrounded;
        GameEvents.OnPullBackArrow += OnPullBackArrow;
        GameEvents.OnArrowPickup += OnArrowPickup;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
        GameEvents.OnLevelFailed += OnLevelFailed;
        Runtime.Current.Ui.buttonClicked += OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnArrowGrounded -= OnArrowGrounded;
        GameEvents.OnPullBackArrow -= OnPullBackArrow;
        GameEvents.OnArrowPickup -= OnArrowPickup;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
        GameEvents.OnLevelFailed -= OnLevelFailed;
        Runtime.Current.Ui.buttonClicked -= OnButtonClicked;
        // Loops belong to this scene; one-shots already playing may ring on through a reload.
        _creak.Stop();
        _reel.Stop();
        TheInstance.Release(this);
    }

    /// <summary>
    /// The bow is being drawn to <paramref name="draw01"/> (0 = the least drag, 1 = the most; the
    /// player controller's drag factor mapped from its range). Call it every aiming frame: the creak
    /// starts, rises in pitch with the draw, and is loudest while the draw is moving.
    /// </summary>
    public void SetDraw(float draw01)
    {
        float draw = float.IsFinite(draw01) ? Math.Clamp(draw01, 0f, 1f) : 0f;
        if (!_creak.isPlaying)
        {
            if (Sounds is not { } bank) return;
            _lastDraw = _draw = draw;
            _drawTravel = 0;
            _drawMotion = 0.5f; // the first pull of the string is heard
            _creak = Audio.PlayLoop(bank.creak, CreakLevel(draw, _drawMotion), CreakPitch(draw));
            return;
        }
        _drawTravel += MathF.Abs(draw - _lastDraw);
        _lastDraw = _draw = draw;
    }

    /// <summary>The draw ended without a shot (or the archer is done aiming): the creak fades out.</summary>
    public void StopDraw() => _creak.Stop();

    /// <summary>A gem reached the money counter: a chime, climbing the scale while gems land in a quick run.</summary>
    public void GemLanded()
    {
        if (Sounds is not { } bank) return;
        float now = Time.time;
        _gemRun = _gemRun >= 0 && now - _lastGemTime < GemRunGap ? _gemRun + 1 : 0;
        _lastGemTime = now;
        Audio.Play(bank.chime, ChimeVolume, GemSteps[Math.Min(_gemRun, GemSteps.Length - 1)]);
    }

    protected override void OnUpdate()
    {
        // A paused game holds its loops silent; they carry on where they were once play resumes.
        bool paused = Time.isPaused;
        if (paused != _heldSilent)
        {
            _heldSilent = paused;
            _reel.SetVolume(paused ? 0f : ReelVolume);
            if (paused) _creak.SetVolume(0f);
        }
        if (paused) return;
        if (_reel.isPlaying)
        {
            _reelLeft -= Time.deltaTime;
            if (_reelLeft <= 0) _reel.Stop();
        }
    }

    // After the archer's update, so this frame's draw is in.
    protected override void OnLateUpdate()
    {
        if (!_creak.isPlaying || _heldSilent) return;
        float dt = Time.deltaTime;
        float speed = dt > 0 ? _drawTravel / dt : 0;
        _drawTravel = 0;
        float target = Math.Min(1f, speed / FullCreakSpeed);
        // Eased both ways so jittery pointer frames do not flutter the level.
        _drawMotion += (target - _drawMotion) * Math.Min(1f, dt * 8f);
        _creak.SetVolume(CreakLevel(_draw, _drawMotion));
        _creak.SetPitch(CreakPitch(_draw));
    }

    private void OnShootArrow(Arrow arrow)
    {
        _creak.Stop();
        if (Sounds is not { } bank) return;
        Audio.Play(bank.twang, TwangVolume);
        Audio.Play(bank.whoosh, WhooshVolume);
    }

    private void OnArrowGrounded(Vector3 position)
    {
        if (Sounds is { } bank) Audio.Play(bank.thud, ThudVolume);
    }

    private void OnPullBackArrow(bool manual, float time)
    {
        if (!(time > 0) || Sounds is not { } bank) return;
        _reelLeft = time;
        if (!_reel.isPlaying) _reel = Audio.PlayLoop(bank.reelTicking, ReelVolume);
    }

    private void OnArrowPickup() => _reel.Stop();

    private void OnLevelCompleted(int level, int money)
    {
        if (Sounds is { } bank) Audio.Play(bank.levelCompleted, CompletedVolume);
    }

    private void OnLevelFailed(int level, int money)
    {
        if (Sounds is { } bank) Audio.Play(bank.levelFailed, FailedVolume);
    }

    private void OnButtonClicked(Button button)
    {
        if (Sounds is { } bank) Audio.Play(bank.click, ClickVolume);
    }

    // The sounds only when someone listens: headless runs never build them.
    private static SoundBank? Sounds => Audio.hasOutput ? SoundBank.Shared : null;

    private static float CreakLevel(float draw, float motion) => CreakVolume * (0.25f + 0.75f * draw) * (0.3f + 0.7f * motion);

    private static float CreakPitch(float draw) => 0.8f + 0.55f * draw;
}
