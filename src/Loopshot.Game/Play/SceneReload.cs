using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>
/// Plays the level again from a fresh scene: the screens' restart, retry and next-level buttons
/// reload the scene being played (the play scene, build index 0, in the game; a stand-alone scene
/// that carries the screens reloads itself). The progress record survives the load and names the
/// level the new scene plays.
/// </summary>
public static class SceneReload
{
    public const int PlaySceneBuildIndex = 0;

    /// <summary>Asks for the reload at the end of this frame.</summary>
    public static void Reload()
    {
        int active = SceneManager.activeBuildIndex;
        SceneManager.Load(active >= 0 ? active : PlaySceneBuildIndex);
    }
}
