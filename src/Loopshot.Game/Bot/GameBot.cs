using System.Globalization;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Bot;

/// <summary>
/// A player that plays the game of one runtime to the end of every shipped level, acting only as a
/// player does: it reads what is on the screen (which screen is up, where its buttons are, the money
/// and prices, the butterflies and the archer) and queues presses, drags and releases into the
/// engine's input before each frame (<see cref="BeforeFrame"/>). Buttons are clicked at their centres;
/// each shot is chosen by <see cref="ShotSearch"/> on a copy of the moment in a trial game. It keeps a
/// <see cref="BotTable"/> of each level's rounds, shots, catches, money, upgrades and game time, and
/// stops when every level has been completed once, or gives up after <see cref="maxRoundsPerLevel"/>
/// rounds on one level (or a stall of <see cref="MaxGameSecondsPerLevel"/>).
/// </summary>
public sealed class GameBot : IDisposable
{
    /// <summary>Frames to wait after a click, so the screen answers before the next look.</summary>
    private const int FramesAfterClick = 2;

    /// <summary>The seed of a bot run that names none, so a plain run repeats itself too.</summary>
    public const int DefaultSeed = 1;

    /// <summary>Every line the bot writes to the game's log starts so.</summary>
    public const string LogPrefix = "Bot: ";

    private readonly Runtime _played;
    private readonly PlayerView _view = new();
    private readonly ShotLab _lab;
    private readonly ShotSearch _search;
    private readonly ShotSituation _situation = new();
    private readonly List<Vector2> _spots = new();
    private readonly int _levelCount;

    private BotLevelRow? _row;
    private int _completedLevels;
    private double _rowStarted;

    // The gesture under way: a drag, or a click (press, then release a frame later).
    private DragGesture _drag;
    private int _dragFrame = -1;
    private Vector2 _clickPoint;
    private int _clickFrame = -1;
    private int _wait;

    // A button must stand still for a frame (its screen may still be rising into place) before a click.
    private Engine.Button? _watched;
    private Vector2 _watchedCentre;

    private int _expected = -1;

    private readonly RandomSource _hand;

    /// <param name="played">The runtime whose play scene the bot plays; it must be loaded.</param>
    /// <param name="seed">Seeds the trial game and the hand, so a seeded run plays the same shots.</param>
    /// <param name="levels">How many levels to complete; by default every shipped level.</param>
    /// <param name="skill">How steadily the chosen drags are carried out; by default the expert's steady hand.</param>
    public GameBot(Runtime played, int seed, int? levels = null, int maxRoundsPerLevel = DefaultMaxRoundsPerLevel, BotSkill? skill = null)
    {
        _played = played;
        this.maxRoundsPerLevel = maxRoundsPerLevel;
        this.skill = skill ?? BotSkill.Expert;
        _hand = BotSkill.HandFor(seed);
        played.MakeCurrent();
        GameDesignAsset design = GameDesign.Instance?.gameDesignAsset ?? ShippedData.Design;
        _levelCount = levels ?? design.levels.Count;
        _lab = new ShotLab(design, ShippedData.Scene, seed);
        _search = new ShotSearch(_lab);
        played.MakeCurrent();
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnPullBackArrow += OnPullBackArrow;
        GameEvents.OnCollectButterfly += OnCollectButterfly;
        GameEvents.OnUpgrade += OnUpgrade;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
    }

    /// <summary>A level still not completed after this many rounds makes the bot give up: it needs redesigning.</summary>
    public const int DefaultMaxRoundsPerLevel = 10;

    /// <summary>Game time after which the bot gives up whatever it is doing (nothing it does should ever take this long).</summary>
    public const double MaxGameSecondsPerLevel = 1800;

    public readonly int maxRoundsPerLevel;

    public readonly BotSkill skill;

    public BotTable table { get; } = new();

    /// <summary>Every level has been completed, or the bot gave up.</summary>
    public bool Finished => Succeeded || GaveUp;

    public bool Succeeded => _completedLevels >= _levelCount;

    public bool GaveUp { get; private set; }

    /// <summary>Trials the shot search has run.</summary>
    public int Trials => _lab.trials;

    /// <summary>Looks at the game and queues the input of the coming frame.</summary>
    public void BeforeFrame()
    {
        if (Finished) return;
        _played.MakeCurrent();
        if (_row is { completed: false }) _row.seconds = _played.Clock.Time - _rowStarted;
        if (ContinueGesture()) return;
        if (_wait > 0)
        {
            _wait--;
            return;
        }

        _view.Refresh();
        if (_view.StartButton == null) return; // no play scene yet
        OpenRow();
        if (_row != null && (_row.rounds > maxRoundsPerLevel || _played.Clock.Time - _rowStarted > MaxGameSecondsPerLevel))
        {
            GaveUp = true;
            CloseRow(completed: false);
            return;
        }
        if (_view.PausedUp)
        {
            if (_view.ResumeButton is { } resume) Click(resume);
        }
        else if (_view.CompletedScreenUp)
        {
            if (_view.NextButton is { } next) Click(next);
        }
        else if (_view.StartScreenUp)
        {
            UpgradeType? buy = UpgradePlanner.Next(_view);
            if (buy is UpgradeType type && _view.UpgradeCard(type)?.button is { } card && PlayerView.Clickable(card)) Click(card);
            else if (_view.StartButton is { } start) Click(start);
        }
        else if (_view.ArcherReady)
        {
            Shoot();
        }
    }

    private bool ContinueGesture()
    {
        if (_dragFrame >= 0)
        {
            if (_drag.TryGetEvent(_dragFrame++, out InputEvent e)) Queue(e);
            if (_dragFrame >= DragGesture.Frames)
            {
                _dragFrame = -1;
                _wait = FramesAfterClick;
            }
            return true;
        }
        if (_clickFrame >= 0)
        {
            Queue(new InputEvent(InputEventKind.PointerUp, _clickPoint));
            _clickFrame = -1;
            _wait = FramesAfterClick;
            return true;
        }
        return false;
    }

    /// <summary>Raised for every event the bot queues into the game's input (to record a run and play it back without the bot).</summary>
    public event Action<InputEvent>? inputQueued;

    // The bot's one way of acting on the game.
    private void Queue(InputEvent e)
    {
        _played.Input.Enqueue(e);
        inputQueued?.Invoke(e);
    }

    private void Click(Engine.Button button)
    {
        Vector2 centre = PlayerView.CentreOf(button);
        bool still = button == _watched && centre == _watchedCentre;
        _watched = button;
        _watchedCentre = centre;
        if (!still || !PlayerView.Clickable(button)) return;
        Queue(new InputEvent(InputEventKind.PointerDown, centre));
        _clickPoint = centre;
        _clickFrame = 1;
        _watched = null;
    }

    private void Shoot()
    {
        if (!_situation.Capture()) return;
        PressSpots(_situation.screenWidth, _situation.screenHeight);
        ShotSearch.Choice? found = _search.Choose(_situation, _spots);
        _played.MakeCurrent();
        if (found is not ShotSearch.Choice choice) return;
        Aim played = skill.Disturb(choice.aim, _hand);
        if (played == choice.aim)
        {
            _expected = choice.result.caught;
            _drag = choice.drag;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{LogPrefix}level {_view.Level + 1}, {_situation.butterflies.Count} left: {choice.aim} after {choice.trials} trials, expecting {choice.result.caught}"));
        }
        else
        {
            // A shaky hand: what the trial caught says nothing of the shot that leaves it.
            _expected = -1;
            _drag = DragGesture.For(played, choice.drag.press, _situation.screenWidth).HeldOn(_situation.screenWidth, _situation.screenHeight);
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{LogPrefix}level {_view.Level + 1}, {_situation.butterflies.Count} left: meant {choice.aim} (the trial caught {choice.result.caught}), the hand gave {played}"));
        }
        _dragFrame = 0;
        ContinueGesture();
    }

    // Where a drag may start: open ground (never the interface), up and to the right first, so a pull
    // toward the lower left has the most room.
    private void PressSpots(int width, int height)
    {
        _spots.Clear();
        ReadOnlySpan<float> xs = [0.78f, 0.88f, 0.68f, 0.58f];
        ReadOnlySpan<float> ys = [0.62f, 0.72f, 0.82f, 0.52f];
        foreach (float y in ys)
        {
            foreach (float x in xs)
            {
                var p = new Vector2(MathF.Round(x * width), MathF.Round(y * height));
                if (PlayerView.OnOpenGround(p)) _spots.Add(p);
            }
        }
    }

    private void OpenRow()
    {
        // A completed level's row ends there; the record already names the next level.
        if (_row != null && !_row.completed) return;
        _row = new BotLevelRow { level = _view.Level + 1 };
        _rowStarted = _played.Clock.Time;
        table.rows.Add(_row);
    }

    private void CloseRow(bool completed)
    {
        if (_row == null) return;
        _row.completed = completed;
        _row.seconds = _played.Clock.Time - _rowStarted;
    }

    private void OnRoundStart()
    {
        if (_row != null) _row.rounds++;
    }

    private void OnShootArrow(Arrow arrow)
    {
        if (_row != null) _row.shots++;
    }

    private void OnPullBackArrow(bool manual, float time)
    {
        int caught = ButterflyManager.ButterflyInsideRope();
        if (_expected >= 0 && caught != _expected)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}the shot caught {caught}, not the {_expected} the trial caught."));
        _expected = -1;
    }

    private void OnCollectButterfly(Butterfly butterfly, int money)
    {
        if (_row == null) return;
        _row.caught++;
        _row.money += money;
    }

    private void OnUpgrade(UpgradeType type)
    {
        if (_row == null) return;
        _row.upgrades[type] = _row.upgrades.GetValueOrDefault(type) + 1;
    }

    private void OnLevelCompleted(int level, int money)
    {
        if (_row == null || _row.completed) return;
        CloseRow(completed: true);
        _completedLevels++;
    }

    public void Dispose()
    {
        _played.MakeCurrent();
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnPullBackArrow -= OnPullBackArrow;
        GameEvents.OnCollectButterfly -= OnCollectButterfly;
        GameEvents.OnUpgrade -= OnUpgrade;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
        _lab.Dispose();
    }
}
