namespace Loopshot.Play;

/// <summary>
/// The data files the game ships with (assets/), read once per process: the design data with its
/// butterfly kinds and levels, and the play scene's settings. They never change while the game runs,
/// so every scene load and every runtime of the process shares one reading. <see cref="Preload"/>
/// reads them all up front, so a damaged file stops the start with its error before anything else
/// (the progress file included) is touched.
/// </summary>
public static class ShippedData
{
    private static readonly Lazy<Flow.GameDesignAsset> DesignFiles = new(GameDesignLoader.LoadDefault);
    private static readonly Lazy<SceneSettings> SceneFile = new(SceneSettingsLoader.LoadDefault);

    /// <summary>design.json, butterflies.json and the level files.</summary>
    public static Flow.GameDesignAsset Design => DesignFiles.Value;

    /// <summary>scene.json.</summary>
    public static SceneSettings Scene => SceneFile.Value;

    /// <summary>Reads every shipped file now; throws the first file's <see cref="InvalidDataException"/>.</summary>
    public static void Preload()
    {
        _ = Design;
        _ = Scene;
    }
}
