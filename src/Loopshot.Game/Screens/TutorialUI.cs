using System.Collections;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// Teaches the one gesture on the first play: when a round starts, a hint and the hand show a drag;
/// when the player puts a finger down, they show the release (an aim begun with the keys is told
/// to press Space instead, without the hand); the first shot ends the tutorial for
/// good (the progress record remembers it). It listens only while enabled, and a player who has
/// finished it never sees it again: its object stays inactive.
/// </summary>
public sealed class TutorialUI : Component
{
    public const string DragText = "DRAG TO AIM";
    public const string ReleaseText = "RELEASE TO SHOOT";

    /// <summary>What an aim begun with the keys is told instead: there is nothing to let go of.</summary>
    public const string KeysText = "SPACE TO SHOOT";

    public const float DragAngle = -135f;
    public const float DragAmount = 300f;
    public const float DragSeconds = 1f;

    public Text label = null!;

    /// <summary>The hand on the tutorial's own object.</summary>
    public VirtualHand hand = null!;

    /// <summary>Where the hand stood at creation; every demonstration starts from it.</summary>
    public Vector2 startingPos;

    protected override void OnCreate()
    {
        hand = GetComponent<VirtualHand>()!;
        if (hand == null)
        {
            Log.Error("TutorialUI needs a VirtualHand on its object!");
            sceneObject.SetActive(false);
            return;
        }
        startingPos = hand.AnchoredPosition;
        if (SaveLoadManager.Instance!.GetPlayerData().tutorialCompleted) sceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnPlayerAimStart += OnPlayerAimStart;
        GameEvents.OnShootArrow += OnShootArrow;
    }

    protected override void OnDisable()
    {
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnPlayerAimStart -= OnPlayerAimStart;
        GameEvents.OnShootArrow -= OnShootArrow;
    }

    private void ShowText(string text)
    {
        label.text = text;
        label.enabled = true;
    }

    private void HideText() => label.enabled = false;

    private void OnRoundStart()
    {
        StopAllRoutines();
        StartRoutine(DragTutorialCo());
        ShowText(DragText);
    }

    private void OnPlayerAimStart()
    {
        StopAllRoutines();
        if (SceneObjects.FindFirst<PlayerController>() is { aimSource: AimSource.Keys })
        {
            hand.Hide();
            ShowText(KeysText);
            return;
        }
        StartRoutine(ReleaseTutorialCo());
        ShowText(ReleaseText);
    }

    private void OnShootArrow(Arrow arrow)
    {
        StopAllRoutines();
        hand.Hide();
        HideText();
        // Remembered in the record; the file gets it with the next save.
        SaveLoadManager.Instance!.GetPlayerData().tutorialCompleted = true;
        sceneObject.SetActive(false);
    }

    private IEnumerator DragTutorialCo()
    {
        hand.Hide();
        hand.Show();
        while (true)
        {
            yield return hand.Drag(DragAngle, DragAmount, DragSeconds);
            yield return Wait.Seconds(0.5f);
            hand.Teleport(startingPos);
        }
    }

    private IEnumerator ReleaseTutorialCo()
    {
        hand.Hide();
        hand.Teleport(startingPos);
        hand.Show();
        while (true)
        {
            yield return hand.Release(0.5f);
            yield return Wait.Seconds(1f);
        }
    }
}
