using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Play;

/// <summary>
/// One run of the whole play scene from the shipped data, headless, on a record with money to
/// spend, played with the keyboard only: it mashes random keys (at most one press a frame, with
/// random modifiers, letting held keys go at random), steers into a given phase of play with the
/// keys a player would use (Tab to a button, Space), and notes every break of the rules it
/// watches: a round started while one is in play (a scene load ends the round in play), more than
/// one purchase from one press, or a purchase in a frame without Space or Enter pressed.
/// </summary>
internal sealed class MashRun : IDisposable
{
    public static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly DataFolder _folder = new();
    private readonly List<Key> _held = new();
    private bool _roundInPlay;
    private int _purchasesThisFrame;

    public MashRun(int seed)
    {
        Host = _folder.Host();
        Host.Runtime.Scenes.Register(PlayScene.BuildIndex, PlayScene.Name, () =>
        {
            Loads++;
            _roundInPlay = false; // a reload ends whatever round was in play
            CoreServices.Create(startingRecord: new PlayerData { currentMoney = 400 });
            PlayScene.Build(ShippedData.Scene);
        });
        Random = new Random(seed);
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnTryBuyUpgrade += OnTryBuyUpgrade;
        GameEvents.OnShootArrow += _ => Shots++;
        GameEvents.OnLevelFailed += (_, _) => Failures++;
        GameEvents.OnLevelCompleted += (_, _) => Completions++;
        Host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
    }

    public HeadlessHost Host { get; }
    public Random Random { get; }
    public List<string> Faults { get; } = new();
    public int Loads { get; private set; }
    public int RoundStarts { get; private set; }
    public int Purchases { get; private set; }
    public int Shots { get; private set; }
    public int Failures { get; private set; }
    public int Completions { get; private set; }
    public HashSet<Key> PressedPlain { get; } = new();
    public HashSet<Key> PressedWithModifiers { get; } = new();

    /// <summary>Frames run, mashing and steering, at 1/60 s each.</summary>
    public int Frames { get; private set; }

    public bool Quit => Host.Runtime.HasQuit;

    public PlayerController Player => SceneObjects.FindFirst<PlayerController>()!;
    public LevelStartUI StartScreen => SceneObjects.FindFirst<LevelStartUI>()!;
    public LevelCompleted CompletedScreen => SceneObjects.FindFirst<LevelCompleted>()!;
    public GameOverUI GameOver => SceneObjects.FindFirst<GameOverUI>()!;
    public PauseMenu Pause => SceneObjects.FindFirst<PauseMenu>()!;
    public LevelSelectUI LevelSelect => SceneObjects.FindFirst<LevelSelectUI>()!;
    public Hud Hud => SceneObjects.FindFirst<Hud>()!;
    public Arrow Arrow => SceneObjects.FindFirst<Arrow>()!;
    public Button HudRestart => Hud.sceneObject.GetComponentInChildren<Button>()!;

    /// <summary>One frame of mashing: maybe a random key goes down (with random modifiers), maybe a held one goes up.</summary>
    public void MashFrame()
    {
        Key? pressed = null;
        int roll = Random.Next(10);
        if (roll < 5)
        {
            Key key = Keys[Random.Next(Keys.Length)];
            var modifiers = Random.Next(2) == 0 ? KeyModifiers.None : (KeyModifiers)Random.Next(1, 8);
            Host.KeyDown(key, modifiers);
            (modifiers == KeyModifiers.None ? PressedPlain : PressedWithModifiers).Add(key);
            if (!_held.Contains(key)) _held.Add(key);
            pressed = key;
        }
        else if (roll < 8 && _held.Count > 0)
        {
            int i = Random.Next(_held.Count);
            Host.KeyUp(_held[i]);
            _held.RemoveAt(i);
        }
        Frame(pressed);
    }

    /// <summary>Lets go of every key the mashing holds, so steering starts clean.</summary>
    public void ReleaseAll()
    {
        foreach (Key key in _held) Host.KeyUp(key);
        _held.Clear();
        Frame(null);
    }

    public void Tap(Key key)
    {
        Host.KeyPress(key);
        Frame(key);
    }

    /// <summary>Tabs to the button (it must be one Tab reaches), then presses Space on it.</summary>
    public void PressButton(Button button, string what)
    {
        for (int i = 0; i < 12 && Host.Runtime.Ui.focusedButton != button && !Quit; i++) Tap(Key.Tab);
        if (Host.Runtime.Ui.focusedButton != button) throw new InvalidOperationException($"Tab never reached {what}.");
        Tap(Key.Space);
    }

    /// <summary>Runs frames until the condition holds; false after <paramref name="seconds"/> or when the run has quit.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !Quit; i++)
        {
            if (condition()) return true;
            Frame(null);
        }
        return !Quit && condition();
    }

    /// <summary>What collecting every butterfly left in the field does when the rope drags them in.</summary>
    public void CollectEveryButterfly()
    {
        ButterflyManager? manager = ButterflyManager.instance;
        if (manager == null) return;
        foreach (Butterfly butterfly in manager.butterflies.ToArray()) butterfly.Collect(0f);
    }

    private void Frame(Key? pressed)
    {
        if (Quit) return;
        _purchasesThisFrame = 0;
        Host.Frame();
        Frames++;
        if (_purchasesThisFrame > 1) Faults.Add($"frame {Frames}: {_purchasesThisFrame} purchases from one press of {pressed}");
        if (_purchasesThisFrame > 0 && pressed is not (Key.Space or Key.Enter or Key.PadA))
            Faults.Add($"frame {Frames}: a purchase with {pressed?.ToString() ?? "no key"} pressed");
    }

    private void OnRoundStart()
    {
        RoundStarts++;
        if (_roundInPlay) Faults.Add($"frame {Frames}: a second round started with one in play");
        _roundInPlay = true;
    }

    private void OnRoundEnd() => _roundInPlay = false;

    private void OnTryBuyUpgrade(UpgradeType type)
    {
        _purchasesThisFrame++;
        Purchases++;
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
