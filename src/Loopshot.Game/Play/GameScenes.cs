using Loopshot.Engine;
using Loopshot.Flow;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>The game's scenes, registered with the runtime by the host (the desktop, tests, bots).</summary>
public static class GameScenes
{
    /// <summary>Registers every scene of the game; the host adds its own (such as the showcase) after them.</summary>
    public static void RegisterAll(LaunchSettings? settings = null)
    {
        settings ??= new LaunchSettings();
        if (settings.levelFile is string file)
        {
            var single = new Lazy<GameDesignAsset>(() => LevelFolders.WithOnly(ShippedData.Design, LevelFile(file)));
            SceneManager.Register(PlayScene.BuildIndex, PlayScene.Name, () => PlayScene.Build(ShippedData.Scene, single.Value));
        }
        else
        {
            SceneManager.Register(PlayScene.BuildIndex, PlayScene.Name, () => PlayScene.Build(ShippedData.Scene));
        }
        SceneManager.Register(RopeLabScene.BuildIndex, RopeLabScene.Name, RopeLabScene.Build);
        SceneManager.Register(GardenScene.BuildIndex, GardenScene.Name, () => GardenScene.Build(settings));
        SceneManager.Register(RangeScene.BuildIndex, RangeScene.Name, RangeScene.Builder(settings));
        Editor.EditorScenes.Register();
    }

    /// <summary>Reads a level file given at launch, as a player's level is read; throws <see cref="InvalidDataException"/> naming it.</summary>
    public static LevelData LevelFile(string path) => LevelFolders.LoadPlayerLevel(path, ShippedData.Design.kinds, Log.Warning);
}
