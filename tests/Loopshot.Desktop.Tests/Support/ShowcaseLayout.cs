namespace Loopshot.Desktop.Tests;

/// <summary>Where the showcase puts things on a screen of a given size, read from the scene itself.</summary>
internal static class ShowcaseLayout
{
    /// <summary>The screen centre (pixels, origin bottom-left) of the named button.</summary>
    public static Vector2 ButtonCentre(string name)
    {
        Button button = SceneObjects.FindAll<Button>().Single(b => b.name == name);
        Span<Vector3> corners = stackalloc Vector3[4];
        button.sceneObject.rectTransform.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>Builds the showcase on a headless screen of this size and reads the button's centre.</summary>
    public static Vector2 ButtonCentre(string name, int width, int height)
    {
        using var host = new HeadlessHost();
        host.Screen(width, height);
        SceneObjects.Build(() => { ShowcaseScene.Build(); return 0; });
        host.Frame();
        return ButtonCentre(name);
    }
}
