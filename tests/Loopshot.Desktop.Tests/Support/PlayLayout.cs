using Loopshot.Flow;
using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Desktop.Tests;

/// <summary>Where the play scene puts its buttons on a screen of a given size, read from the scene itself.</summary>
internal static class PlayLayout
{
    /// <summary>
    /// The screen centres (pixels, origin bottom-left) of the start screen's buttons, the result
    /// screens' ones and the pause overlay's Resume, with the sizes in pixels of Start and Resume, and the
    /// height of the start panel's top edge.
    /// </summary>
    public sealed record Buttons(Vector2 Start, Vector2 Next, Vector2 Force, Vector2 Rope, Vector2 Arrows,
        Vector2 StartSize, Vector2 Resume, Vector2 ResumeSize, float PanelTop);

    public static Buttons Read(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Screen(width, height);
        host.Runtime.Scenes.Register(PlayScene.BuildIndex, PlayScene.Name, () => PlayScene.Build(ShippedData.Scene));
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        host.Run(2f); // the start screen rises into place
        LevelStartUI start = SceneObjects.FindFirst<LevelStartUI>()!;
        Vector2 Upgrade(Loopshot.Flow.UpgradeType type) => Centre(start.upgradeButtons[type].transform);
        Transform resume = SceneObjects.FindFirst<PauseMenu>()!.resumeButton.transform;
        return new Buttons(
            Centre(Named("Start Button")), Centre(Named("Next Button")),
            Upgrade(Loopshot.Flow.UpgradeType.Force), Upgrade(Loopshot.Flow.UpgradeType.RopeLength), Upgrade(Loopshot.Flow.UpgradeType.Arrows),
            Size(Named("Start Button")), Centre(resume), Size(resume), Top(start.panel!.sceneObject.transform));
    }

    private static float Top(Transform panel)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.sceneObject.rectTransform.GetWorldCorners(corners);
        return MathF.Max(corners[1].Y, corners[2].Y);
    }

    // At rest: the pause overlay pops up from smaller, and settles at this size.
    private static Vector2 Size(Transform button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.sceneObject.rectTransform.GetWorldCorners(corners);
        return new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>The start screen's LEVELS button and, with the level select open, each level's tile (screen centres in pixels).</summary>
    /// <summary>The level select's buttons; with <paramref name="playerLevels"/>, that folder's levels are the player's.</summary>
    public static (Vector2 levels, IReadOnlyList<Vector2> tiles, Vector2 back) LevelSelect(int width, int height, string? playerLevels = null)
    {
        using var host = new HeadlessHost();
        host.Screen(width, height);
        GameDesignAsset? design = playerLevels == null ? null : LevelFolders.WithPlayerLevels(ShippedData.Design, playerLevels);
        host.Runtime.Scenes.Register(PlayScene.BuildIndex, PlayScene.Name, () => PlayScene.Build(ShippedData.Scene, design));
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        host.Run(2f);
        Vector2 levels = Centre(Named("Levels Button"));
        LevelSelectUI select = SceneObjects.FindFirst<LevelSelectUI>()!;
        select.Open();
        host.Run(1f); // the card pops into place
        return (levels, select.tiles.Select(t => Centre(t.button.transform)).ToList(), Centre(Named("Back Button")));
    }

    private static Transform Named(string name) =>
        SceneObjects.FindAll<Button>(includeInactive: true).Single(b => b.name == name).transform;

    private static Vector2 Centre(Transform button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.sceneObject.rectTransform.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }
}
