using System.Globalization;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// The screen between tries: one button per upgrade kind, priced at its next step and clickable
/// when affordable, and the start button that begins a round. It is up when the scene loads and
/// after every round, and hidden by disabling its canvas, so it keeps refreshing while hidden.
/// </summary>
public sealed class LevelStartUI : Component
{
    public const string MaxText = "MAX";

    private static readonly int UpgradeKinds = Enum.GetValues<UpgradeType>().Length;

    /// <summary>Which button stands for which upgrade kind.</summary>
    public SDictionary<UpgradeType, UpgradeButton> upgradeButtons = new();

    /// <summary>The canvas on the screen's own object.</summary>
    public Canvas canvas = null!;

    /// <summary>Optional: the title naming the level about to be played.</summary>
    public Text? levelTitle;

    /// <summary>Optional: the line under the title; on a level not yet tried it says that every level starts even.</summary>
    public Text? hint;

    public const string PlayHint = "Catch every butterfly in your loop";
    public const string EvenStartHint = "New level: gems and upgrades start from zero";

    /// <summary>Optional: the panel that covers the lower part of the window, which the camera frames the field above.</summary>
    public RectTransform? panel;

    /// <summary>Optional: how the screen comes up.</summary>
    public Reveal? reveal;

    private int _lastPurchaseFrame = -1;

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas == null)
        {
            Log.Error("LevelStartUI needs a Canvas on its object!");
            return;
        }
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnUpgrade += OnUpgrade;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
        Show();
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnUpgrade -= OnUpgrade;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
    }

    /// <summary>The start button: hides the screen and begins a round on the level the record names.</summary>
    public void StartButton()
    {
        // Once hidden, the screen has already started this round: a second press starts nothing.
        if (canvas == null || !canvas.enabled) return;
        canvas.enabled = false;
        GameEvents.RaiseRoundStart();
        GameEvents.InvokeLevelStartedEvent();
    }

    /// <summary>An upgrade button's click, with the integer of its upgrade kind.</summary>
    public void OnUpgradeBtnClicked(int type)
    {
        if (type < 0 || type >= UpgradeKinds) return;
        // One request a frame: a doubled click cannot buy twice before the buttons are refreshed.
        if (_lastPurchaseFrame == Time.frameCount) return;
        _lastPurchaseFrame = Time.frameCount;
        GameEvents.RaiseTryBuyUpgrade((UpgradeType)type);
    }

    private void Show()
    {
        canvas.enabled = true;
        UpdateButtons();
        if (levelTitle != null)
        {
            int level = LevelRecords.PlayedLevel;
            levelTitle.text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level + 1);
        }
        if (hint != null)
        {
            // Past the first level, a level not yet tried opens with the gems and upgrades the last completion cleared.
            PlayerData record = SaveLoadManager.Instance!.GetPlayerData();
            bool fresh = LevelRecords.PlayedLevel > 0 && LevelRecords.Instance is { roundsThisLevel: 0 }
                && record.currentMoney == 0 && record.upgrades.Values.All(step => step == 0);
            hint.text = fresh ? EvenStartHint : PlayHint;
        }
        reveal?.Play();
    }

    private void OnRoundEnd() => Show();

    private void OnUpgrade(UpgradeType type) => UpdateButtons();

    private void OnLevelCompleted(int currentLevel, int money) => canvas.enabled = false;

    private void UpdateButtons()
    {
        foreach (UpgradeType type in upgradeButtons.Keys) UpdateButton(type);
    }

    // The same rule as the purchase itself, so a clickable button always buys.
    private void UpdateButton(UpgradeType type)
    {
        int cost = GameDesign.Instance!.GetNextUpgradeCost(type);
        bool atTop = cost == -1;
        string text = atTop ? MaxText : cost.ToString(CultureInfo.InvariantCulture);
        bool interactable = !atTop && SaveLoadManager.Instance!.GetPlayerData().currentMoney >= cost;
        if (!upgradeButtons.TryGetValue(type, out UpgradeButton? button)) return;
        button.UpdateUI(interactable, text);
        button.ShowStep(SaveLoadManager.Instance!.GetUpgrade(type), atTop);
    }
}
