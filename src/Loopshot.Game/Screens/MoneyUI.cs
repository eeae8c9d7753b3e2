using System.Globalization;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Sounds;

namespace Loopshot.Screens;

/// <summary>
/// The money counter, up for the whole scene. Each collected butterfly sends a gem from its place on
/// screen to the gem icon; the counter's text changes only when a gem lands, and then shows the
/// total of the progress record. Its canvas places children in screen pixels, so a gem put at the
/// camera's projection of the butterfly is drawn over it.
/// </summary>
public sealed class MoneyUI : Component
{
    public const float FlightSeconds = 1f;
    public const float GemStartScale = 1.3f;

    public Text moneyCounter = null!;

    /// <summary>The gem that flies for each collected butterfly.</summary>
    public Template gemTemplate = null!;

    /// <summary>The icon beside the counter that every gem flies to.</summary>
    public Transform gemIcon = null!;

    /// <summary>Deactivated when the level is completed (it holds the arrows left).</summary>
    public SceneObject arrowFrame = null!;

    /// <summary>The canvas on the counter's own object.</summary>
    public Canvas canvas = null!;

    /// <summary>The money of every gem that reached the counter since this counter was created.</summary>
    public int moneyEarned;

    private readonly List<Transform> _inFlight = new(16);

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas != null) canvas.enabled = true;
        else Log.Error("MoneyUI needs a Canvas on its object!");
        UpdateMoneyCounterText();
        GameEvents.OnLevelCompleted += SaveMoneyEarned;
        GameEvents.OnLevelFailed += SaveMoneyEarned;
        GameEvents.OnCollectButterfly += IncreaseMoneyEarned;
        GameEvents.OnUpgrade += OnUpgrade;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnLevelCompleted -= SaveMoneyEarned;
        GameEvents.OnLevelFailed -= SaveMoneyEarned;
        GameEvents.OnCollectButterfly -= IncreaseMoneyEarned;
        GameEvents.OnUpgrade -= OnUpgrade;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
        // Gems still flying go with the counter, unpaid: the reload that destroys it starts afresh.
        for (int i = 0; i < _inFlight.Count; i++) Tweens.Kill(_inFlight[i]);
        _inFlight.Clear();
        if (gemIcon != null) Tweens.Kill(gemIcon);
    }

    private void UpdateMoneyCounterText() =>
        moneyCounter.text = SaveLoadManager.Instance!.GetPlayerData().currentMoney.ToString(CultureInfo.InvariantCulture);

    // Every butterfly put its money into the record when it was collected, and the landed gems carry
    // that same money, so booking moneyEarned here would count it twice. The booking adds only money
    // not yet in the record, and as things stand there is none: it adds nothing.
    private void SaveMoneyEarned(int currentLevel, int currentScore)
    {
    }

    private void IncreaseMoneyEarned(Butterfly butterfly, int money)
    {
        var flight = new GemFlight(this, money);
        SceneObject gem = SceneObjects.Instantiate(gemTemplate, ScreenPointOf(butterfly), Quaternion.Identity, transform);
        flight.gem = gem;
        Transform t = gem.transform;
        _inFlight.Add(t);
        Tween.Move(t, gemIcon.position, FlightSeconds).SetEase(Ease.InOutSine).OnComplete(flight.Land);
        t.localScale = new Vector3(GemStartScale);
        Tween.Scale(t, 1f, FlightSeconds);
    }

    internal void OnGemReachesCounter(SceneObject gem, int money)
    {
        moneyEarned += money;
        UpdateMoneyCounterText();
        _inFlight.Remove(gem.transform);
        SceneObjects.Destroy(gem);
        UiKit.Punch(gemIcon, 1.25f, 0.3f);
        SoundDirector.Instance?.GemLanded();
    }

    private void OnUpgrade(UpgradeType type) => UpdateMoneyCounterText();

    // Completing a level clears the gems. The counter goes with the completion (the completed card
    // states the level's result instead), and gems still on their way go with it, so no reward is
    // seen landing on a counter already at 0.
    private void OnLevelCompleted(int currentLevel, int money)
    {
        arrowFrame.SetActive(false);
        for (int i = 0; i < _inFlight.Count; i++)
        {
            Tweens.Kill(_inFlight[i]);
            SceneObjects.Destroy(_inFlight[i].sceneObject);
        }
        _inFlight.Clear();
        if (canvas != null) canvas.enabled = false;
    }

    // Where the butterfly is on screen; without a camera the gem starts from the middle of the screen.
    private static Vector3 ScreenPointOf(Butterfly butterfly)
    {
        Camera? camera = Camera.main;
        if (camera == null || butterfly == null || butterfly.isDestroyed)
            return new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        return camera.WorldToScreenPoint(butterfly.transform.position);
    }
}
