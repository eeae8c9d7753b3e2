using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Desktop.Tests;

/// <summary>Where the pause overlay puts its buttons on a screen of a given size, read from the garden built headless.</summary>
internal static class PauseLayout
{
    /// <summary>Screen centres (pixels, origin bottom-left) of the resume and quit buttons.</summary>
    public static (Vector2 Resume, Vector2 Quit) Buttons(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Screen(width, height);
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(GardenScene.BuildIndex);
        host.Frame();
        PauseMenu menu = SceneObjects.FindFirst<PauseMenu>()!;
        return (Centre(menu.resumeButton), Centre(menu.quitButton));
    }

    private static Vector2 Centre(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.sceneObject.rectTransform.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }
}
