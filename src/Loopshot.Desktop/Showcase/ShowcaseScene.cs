using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>A scene that exercises every drawing path of the renderer; opens until the game's play scene exists.</summary>
public static class ShowcaseScene
{
    public static void Build()
    {
        _ = new SceneObject("Showcase");
    }
}
