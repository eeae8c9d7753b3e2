using System.Globalization;
using Loopshot.Archer;
using Loopshot.Bot;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// The input script of a first play from a fresh data folder, built on a headless copy of the run:
/// start; the tutorial's drag hint; a shot that catches one of the first level's two butterflies, its
/// gem landing on the counter; a shot that misses, so the round of two arrows fails (game over, start
/// screen); the cheapest upgrade bought; a new round whose shot catches both (level completed); NEXT;
/// the second level's start screen. Each step is chosen from what the copy did in the steps before,
/// and each moment worth a screenshot keeps the boxes and texts the copy showed then.
/// </summary>
internal sealed class FirstPlayScript
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The log lines of the round flow, in the order a run writes them.</summary>
    public static readonly string[] FlowLines =
        ["ROUND START", "LEVEL STARTED EVENT", "ON PLAYER RESET", "ROUND END", "LEVEL FAILED EVENT", "LEVEL COMPLETED", "LEVEL COMPLETED EVENT"];

    // A button is clicked once it has stood still this many frames: screens rise and pop in.
    private const int SettledFrames = 3;

    private readonly int _seed;
    private readonly List<ScriptEvent> _events = new();
    private readonly List<Moment> _moments = new();
    private readonly PlayReplay _play;
    private readonly PlayerView _view = new();

    private FirstPlayScript(int seed)
    {
        _seed = seed;
        _play = new PlayReplay(seed, _events, Width, Height, Step);
    }

    /// <summary>The frame step of both runs, the headless loop's.</summary>
    public static float Step => HeadlessLoop.Step;

    public IReadOnlyList<ScriptEvent> Events => _events;

    public IReadOnlyList<Moment> Moments => _moments;

    /// <summary>The frame after which the run quits.</summary>
    public int QuitFrame { get; private set; }

    /// <summary>The headless copy's round-flow log lines, to compare with the window's log.</summary>
    public IReadOnlyList<string> FlowLog { get; private set; } = [];

    /// <summary>Candidate shots played in headless replays to choose the three shots.</summary>
    public int Trials { get; private set; }

    /// <summary>The money the completion reported: what the round that completed the level earned.</summary>
    public int CompletionMoney { get; private set; }

    /// <summary>The money the failed round reported: what its one catch earned.</summary>
    public int FailureMoney { get; private set; }

    /// <summary>The chosen shots, in play order.</summary>
    public List<ShotFinder.Found> Shots { get; } = new();

    public Moment this[string name] => _moments.Single(m => m.Name == name);

    /// <summary>The run time for the script and the command line that lands in frame <paramref name="frame"/>.</summary>
    public static double TimeOf(int frame) => PlayReplay.RunTimeOf(frame, Step);

    public static string Seconds(double t) => t.ToString("R", CultureInfo.InvariantCulture);

    public static FirstPlayScript Build(int seed)
    {
        var script = new FirstPlayScript(seed);
        try
        {
            script.Play();
        }
        finally
        {
            script._play.Dispose();
        }
        return script;
    }

    /// <summary>The script file's text: one event a line.</summary>
    public string Text()
    {
        var lines = new System.Text.StringBuilder("# A first play, chosen on a headless copy of the run\n");
        foreach (ScriptEvent e in _events)
        {
            string verb = e.Event.Kind switch
            {
                InputEventKind.PointerDown => "down",
                InputEventKind.PointerMove => "move",
                InputEventKind.PointerUp => "up",
                _ => throw new InvalidOperationException($"No script line for {e.Event.Kind}."),
            };
            lines.Append(CultureInfo.InvariantCulture, $"{Seconds(e.Time)} {verb} {e.Event.Position.X.ToString("R", CultureInfo.InvariantCulture)} {e.Event.Position.Y.ToString("R", CultureInfo.InvariantCulture)}\n");
        }
        return lines.ToString();
    }

    private void Play()
    {
        // The start screen, risen into place.
        Button start = Settle(() => _view.StartButton, "the start screen's START button");
        Capture("start", m =>
        {
            LevelStartUI screen = SceneObjects.FindFirst<LevelStartUI>()!;
            Box(m, "title", screen.levelTitle!.transform, screen.levelTitle.text);
            Box(m, "start", start.transform);
            MoneyBox(m);
        });
        Click(start);
        int roundStart = Expect(nameof(GameEvents.OnRoundStart), 1, "START to begin a round");

        // The hand shows the drag while the hint asks for it; the hand presses, then slides.
        _play.RunTo(roundStart + (int)(0.9f / Step));
        Capture("drag hint", TutorialBoxes);

        ShotFinder.Found first = Shoot(ShotFinder.Goal.CatchOne, hintMoment: "release hint");
        int collected = Expect(nameof(GameEvents.OnCollectButterfly), 8, "the caught butterfly to be collected", after: first.PressFrame);

        // The gem halfway to the counter, which still shows the old total; then the counter once the
        // gem has landed and the landing's punch is over.
        MoneyUI money = SceneObjects.FindFirst<MoneyUI>()!;
        string before = money.moneyCounter.text;
        _play.RunTo(collected + (int)(MoneyUI.FlightSeconds / 2 / Step));
        Capture("gem flying", m =>
        {
            MoneyBox(m);
            Image gem = money.sceneObject.GetComponentsInChildren<Image>().Single(i => i.sceneObject.name == "Flying Gem");
            Box(m, "gem", gem.transform);
        });
        Assert.True(_play.RunUntil(() => money.moneyCounter.text != before, MoneyUI.FlightSeconds), "the money counter never changed after the collection");
        _play.RunTo(_play.Frames + 24);
        Capture("gem landed", m => MoneyBox(m));

        ShotFinder.Found second = Shoot(ShotFinder.Goal.Miss);
        int failed = Expect(nameof(GameEvents.OnLevelFailed), 12, "the round of two arrows to fail", after: second.PressFrame);
        FailureMoney = _play.Since(failed - 1).First(h => h.Name == nameof(GameEvents.OnLevelFailed)).Value;
        Button startAgain = Settle(() => _view.StartButton, "START under the game-over banner");
        UpgradeType cheapest = Enum.GetValues<UpgradeType>().Where(t => _view.PriceOf(t) >= 0).MinBy(t => _view.PriceOf(t));
        Button card = Settle(() => _view.UpgradeCard(cheapest)?.button, $"the {cheapest} card");
        Assert.True(PlayerView.Clickable(card), $"the {cheapest} card costs {_view.PriceOf(cheapest)} and cannot be bought with {_view.Money}");
        Capture("game over", m =>
        {
            GameOverUI over = SceneObjects.FindFirst<GameOverUI>()!;
            Box(m, "banner", Find(over, "Banner"));
            Box(m, "badge", Find(over, "Badge"));
            Box(m, "start", startAgain.transform);
            CardBoxes(m, cheapest);
            MoneyBox(m);
        });

        Click(card);
        Expect(nameof(GameEvents.OnUpgrade), 1, $"the {cheapest} card to buy", after: failed);
        _play.RunTo(_play.Frames + SettledFrames);
        Capture("bought", m =>
        {
            CardBoxes(m, cheapest);
            MoneyBox(m);
        });

        Click(Settle(() => _view.StartButton, "START after the purchase"));
        Expect(nameof(GameEvents.OnRoundStart), 1, "START to begin the second round", after: failed);
        ShotFinder.Found third = Shoot(ShotFinder.Goal.CatchAll);
        int completion = Expect(nameof(GameEvents.OnLevelCompleted), 12, "the level to be completed", after: third.PressFrame);
        CompletionMoney = _play.Since(completion - 1).First(h => h.Name == nameof(GameEvents.OnLevelCompleted)).Value;

        Button next = Settle(() => _view.CompletedScreenUp ? _view.NextButton : null, "the completed screen's NEXT button");
        LevelCompleted completed = SceneObjects.FindFirst<LevelCompleted>()!;
        Settle(() => Find(completed, "Star Right"), "the last star of the completed screen");
        Capture("completed", m =>
        {
            foreach (string star in new[] { "Star Left", "Star Middle", "Star Right" }) Box(m, star, Find(completed, star));
            Box(m, "card", Find(completed, "Card"));
            Box(m, "next", next.transform);
            Box(m, "level", completed.currentLevelText.transform, completed.currentLevelText.text);
        });

        LevelStartUI firstScreen = SceneObjects.FindFirst<LevelStartUI>()!;
        Click(next);
        Button secondStart = Settle(() => firstScreen.isDestroyed ? _view.StartButton : null, "the second level's start screen");
        Capture("level two", m =>
        {
            LevelStartUI screen = SceneObjects.FindFirst<LevelStartUI>()!;
            Box(m, "title", screen.levelTitle!.transform, screen.levelTitle.text);
            Box(m, "start", secondStart.transform);
            MoneyBox(m);
        });

        QuitFrame = _play.Frames + 2;
        _play.RunTo(QuitFrame);
        FlowLog = _play.Runtime.Log.Captured.Select(e => e.Message).Where(FlowLines.Contains).ToList();
        Assert.True(!_play.ErrorLines.Any(), "the headless copy logged errors:\n" + string.Join("\n", _play.ErrorLines));
    }

    /// <summary>Plays the shot that reaches the goal, found on replays, once the archer is ready; the hint moment is captured while it is held.</summary>
    private ShotFinder.Found Shoot(ShotFinder.Goal goal, string? hintMoment = null)
    {
        _play.Runtime.MakeCurrent();
        _view.Refresh();
        Assert.True(_play.RunUntil(() =>
        {
            _view.Refresh();
            return _view.ArcherReady;
        }, 10), $"the archer never got ready for the {goal} shot");
        int press = _play.Frames + 1;
        List<Vector2> spots = PressSpots();
        Assert.True(spots.Count > 0, "no open ground to press on");

        ShotFinder.Found found = ShotFinder.Find(goal, _seed, _events, press, spots, Width, Height, Step);
        _play.Runtime.MakeCurrent();
        Trials += found.Trials;
        Shots.Add(found);
        _events.AddRange(ShotFinder.Events(found.Drag, press, _play));

        if (hintMoment != null)
        {
            // Pulled back and held: the release hint and the arc are up.
            _play.RunTo(press + DragGesture.PullFrames + 2);
            Capture(hintMoment, m =>
            {
                TutorialBoxes(m);
                Trajectory arc = SceneObjects.FindFirst<Trajectory>()!;
                for (int i = 0; i < arc.ShownCount; i++)
                {
                    RectTransform dot = arc.dots[i];
                    if (!dot.sceneObject.activeInHierarchy || dot.localScale.X <= 0f) continue;
                    // The white core's alpha: the faint tail of the arc cannot be told from a light sky.
                    float alpha = dot.sceneObject.GetComponentsInChildren<Image>().Max(image => image.alpha);
                    PixelRect box = PixelRect.Of(dot, Height);
                    if (alpha >= 0.6f && box.Width >= 10) m.Dots.Add(box);
                }
            });
        }
        return found;
    }

    // Open ground up and to the right of the middle first, so a pull toward the lower left has room.
    private List<Vector2> PressSpots()
    {
        _play.Runtime.MakeCurrent();
        var spots = new List<Vector2>();
        foreach (float y in new[] { 0.62f, 0.72f, 0.82f, 0.52f })
        {
            foreach (float x in new[] { 0.78f, 0.88f, 0.68f, 0.58f })
            {
                var p = new Vector2(MathF.Round(x * Width), MathF.Round(y * Height));
                if (PlayerView.OnOpenGround(p)) spots.Add(p);
            }
        }
        return spots;
    }

    /// <summary>Runs until the named event is raised after frame <paramref name="after"/>, within the given seconds; its frame.</summary>
    private int Expect(string happening, double seconds, string what, int after = 0)
    {
        bool Seen() => _play.FrameOf(happening, after) > 0;
        Assert.True(Seen() || _play.RunUntil(Seen, seconds), $"waited {seconds} s for {what} ({happening}) in vain");
        return _play.FrameOf(happening, after);
    }

    /// <summary>Runs until the button is there, clickable and has stood still for a few frames.</summary>
    private Button Settle(Func<Button?> find, string what)
    {
        Button? found = null;
        Settle(() => (found = find()) is { } b && PlayerView.Clickable(b) ? b.transform : null, what);
        return found!;
    }

    /// <summary>Runs until the element is there, of some size, and has stood still for a few frames.</summary>
    private void Settle(Func<Transform?> find, string what)
    {
        PixelRect last = default;
        int still = 0;
        bool Done()
        {
            _view.Refresh();
            Transform? found = find();
            if (found == null)
            {
                still = 0;
                return false;
            }
            PixelRect box = PixelRect.Of(found, Height);
            still = box == last && !box.IsEmpty ? still + 1 : 0;
            last = box;
            return still >= SettledFrames;
        }
        _play.Runtime.MakeCurrent();
        Assert.True(Done() || _play.RunUntil(Done, 5), $"{what} never settled");
    }

    /// <summary>Presses the button's centre in the next frame and releases it in the one after.</summary>
    private void Click(Button button)
    {
        Vector2 centre = PlayerView.CentreOf(button);
        int press = _play.Frames + 1;
        _events.Add(new ScriptEvent(TimeOf(press), new InputEvent(InputEventKind.PointerDown, centre)));
        _events.Add(new ScriptEvent(TimeOf(press + 1), new InputEvent(InputEventKind.PointerUp, centre)));
        _play.RunTo(press + 1);
    }

    private void Capture(string name, Action<Moment> fill) => _moments.Add(Look(name, fill));

    /// <summary>What the copy shows at the end of the frame just run.</summary>
    private Moment Look(string name, Action<Moment> fill)
    {
        _play.Runtime.MakeCurrent();
        var moment = new Moment(name, _play.Frames);
        fill(moment);
        return moment;
    }

    private static void Box(Moment m, string name, Transform element, string? text = null)
    {
        m.Boxes[name] = PixelRect.Of(element, Height);
        if (text != null) m.Texts[name] = text;
    }

    private static void MoneyBox(Moment m)
    {
        MoneyUI money = SceneObjects.FindFirst<MoneyUI>()!;
        Box(m, "money", money.moneyCounter.transform, money.moneyCounter.text);
    }

    private void CardBoxes(Moment m, UpgradeType type)
    {
        UpgradeButton card = _view.UpgradeCard(type)!;
        Box(m, "card", card.transform);
        Box(m, "card step", card.stepLabel!.transform, card.stepLabel.text);
        Box(m, "card price", card.label.transform, card.label.text);
    }

    private static void TutorialBoxes(Moment m)
    {
        TutorialUI tutorial = SceneObjects.FindFirst<TutorialUI>()!;
        Assert.True(tutorial.label.enabled && tutorial.hand.handImage.enabled, $"the tutorial shows no hint at the {m.Name} moment");
        Box(m, "hint", tutorial.label.transform, tutorial.label.text);
        Box(m, "pill", Find(tutorial, "Hint Pill"));
        Box(m, "hand", tutorial.hand.hand);
    }

    /// <summary>The element of that name under the component's object, inactive ones included.</summary>
    private static Transform Find(Component root, string name) =>
        FindIn(root.transform, name) ?? throw new InvalidOperationException($"No '{name}' under {root.sceneObject.name}.");

    private static Transform? FindIn(Transform t, string name)
    {
        if (t.sceneObject.name == name) return t;
        foreach (Transform child in t.children)
        {
            if (FindIn(child, name) is { } found) return found;
        }
        return null;
    }
}
