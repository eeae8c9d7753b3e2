using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>The scenes the executable can open: the game's own, then the showcase of every drawing path.</summary>
public static class SceneCatalog
{
    public const string ShowcaseName = "showcase";
    public const string PlayName = "play";

    /// <summary>Clear of the game's build indices, which count up from 0 (the next free one if taken).</summary>
    public const int ShowcaseBuildIndex = 100;

    public static void RegisterAll(Runtime runtime, Loopshot.Play.LaunchSettings? settings = null)
    {
        Loopshot.Play.GameScenes.RegisterAll(settings);
        if (runtime.Scenes.IndexOf(ShowcaseName) >= 0) return;
        int index = ShowcaseBuildIndex;
        while (runtime.Scenes.IsRegistered(index)) index++;
        runtime.Scenes.Register(index, ShowcaseName, ShowcaseScene.Build);
    }

    /// <summary>The build index to open: the named scene, else "play" when the game has it, else the showcase.</summary>
    public static int Resolve(Runtime runtime, string? name)
    {
        if (name == null)
        {
            int play = runtime.Scenes.IndexOf(PlayName);
            return play >= 0 ? play : runtime.Scenes.IndexOf(ShowcaseName);
        }
        int index = runtime.Scenes.IndexOf(name);
        if (index < 0)
            throw new UsageException($"no scene is named '{name}'. Registered scenes: {string.Join(", ", runtime.Scenes.Names)}.");
        return index;
    }
}
