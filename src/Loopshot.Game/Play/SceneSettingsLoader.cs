using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>
/// Reads the play scene's settings (assets/scene.json) into <see cref="SceneSettings"/> with the
/// strict reading of every design file (<see cref="DesignJson"/>), then checks the values: anything
/// wrong stops with an <see cref="InvalidDataException"/> naming the file and the field. A new
/// section is a record, a member of <see cref="SceneSettings"/>, and its checks in <see cref="Validate"/>.
/// Error texts never repeat a value, since some of them are keys.
/// </summary>
public static class SceneSettingsLoader
{
    public const string FileName = "scene.json";

    /// <summary>The shipped settings.</summary>
    public static SceneSettings LoadDefault() => Load(Path.Combine(AppPaths.AssetsPath, FileName));

    public static SceneSettings Load(string path) => Parse(DesignJson.ReadFile(path, path), path);

    /// <summary>Parses scene settings; <paramref name="source"/> names them in errors.</summary>
    public static SceneSettings Parse(string json, string source)
    {
        SceneSettings settings = DesignJson.Parse<SceneSettings>(json, source);
        Validate(settings, (field, problem) => throw DesignJson.Error(source, field, problem));
        return settings;
    }

    private static void Validate(SceneSettings settings, Action<string, string> fail)
    {
        ValidateKey("services.adMediationSdkKey", settings.services.adMediationSdkKey, fail);
        ValidateKey("services.attributionTokenAndroid", settings.services.attributionTokenAndroid, fail);
        ValidateKey("services.attributionTokenIOS", settings.services.attributionTokenIOS, fail);

        if (settings.progress.startingMoney < 0) fail("progress.startingMoney", "must be 0 or more.");
        if (!(settings.solver.gravity >= 0 && float.IsFinite(settings.solver.gravity))) fail("solver.gravity", "must be 0 or more.");
        if (settings.solver.iterations < 1) fail("solver.iterations", "must be at least 1.");

        ArcherSettingsRules.Validate(settings.archer, "archer", fail);
        CameraRigSettingsRules.Validate(settings.camera, "camera", fail);
        if (!(settings.screens.newLevelTime >= 0 && float.IsFinite(settings.screens.newLevelTime)))
            fail("screens.newLevelTime", "must be 0 or more seconds.");
    }

    // A key pasted with a space or a line break would be refused by its service with no word said.
    private static void ValidateKey(string field, string key, Action<string, string> fail)
    {
        if (key.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            fail(field, "holds white space or control characters; a key is one unbroken word.");
    }
}
