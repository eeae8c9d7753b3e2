namespace Loopshot.Screens;

/// <summary>
/// The sort order of every canvas of the game, in one place: later layers draw on top and take the
/// pointer first. The money counter tops everything, so gems fly over any screen; the completed
/// screen covers the start screen when both are up; the game-over banner sits under the start
/// screen, which it never overlaps, so both stay usable after a failed round. The pause overlay
/// covers everything, gems included, since nothing under it moves or takes the pointer.
/// </summary>
public static class ScreenLayers
{
    public const int Hud = 10;
    public const int Tutorial = 20;
    public const int GameOver = 30;
    public const int LevelStart = 40;
    public const int LevelCompleted = 50;

    public const int Money = 60;

    /// <summary>The level select, opened over the start screen and the money counter (no gem flies while it is up).</summary>
    public const int LevelSelect = 70;
    public const int Pause = 100;

    /// <summary>The banner saying that progress is not being saved: the player must see it on every screen.</summary>
    public const int Notice = 105;

    /// <summary>The keyboard focus ring, drawn over the screen whose button it surrounds, whichever that is.</summary>
    public const int Focus = 110;
}
