using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Sounds;

namespace Loopshot.Play;

/// <summary>
/// Adds the run-long services to the scene being built, first of everything and in this order:
/// <see cref="GameDesign"/>, then <see cref="SaveLoadManager"/> (which loads the progress file), then
/// <see cref="LevelRecords"/> (the stars, and which level is played).
/// Every scene that plays calls it; on a reload the new copies remove themselves and the first ones
/// stay. The scene's <see cref="SoundDirector"/> comes with them, so every scene that plays sounds.
/// </summary>
public static class CoreServices
{
    /// <param name="design">Design data to serve; by default the live one, else the shipped files with the player's levels after them.</param>
    /// <param name="startingRecord">Progress of a fresh install (no file yet); by default a new record.</param>
    public static void Create(GameDesignAsset? design = null, PlayerData? startingRecord = null)
    {
        design ??= GameDesign.Instance?.gameDesignAsset ?? LevelFolders.WithPlayerLevels(ShippedData.Design);
        SceneObjects.Build(() =>
        {
            new SceneObject("GameDesign").AddComponent<GameDesign>().gameDesignAsset = design;
            new SceneObject("SaveLoadManager").AddComponent<SaveLoadManager>().playerData = startingRecord ?? new PlayerData();
            new SceneObject("LevelRecords").AddComponent<LevelRecords>();
            new SceneObject("SoundDirector").AddComponent<SoundDirector>();
            return 0;
        });
    }
}
