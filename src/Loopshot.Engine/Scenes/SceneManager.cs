namespace Loopshot.Engine;

/// <summary>Registers scenes by build index and loads them (at the end of the frame).</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => Runtime.Current.Scenes;

    public static void Register(int buildIndex, Action builder) => Registry.Register(buildIndex, $"scene{buildIndex}", builder);

    public static void Register(int buildIndex, string name, Action builder) => Registry.Register(buildIndex, name, builder);

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public static void Load(int buildIndex) => Registry.Load(buildIndex);

    public static int activeBuildIndex => Registry.ActiveBuildIndex;
}
