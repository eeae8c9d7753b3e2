/*
 * Checks which build index SceneCatalog.Resolve picks for no name, a known name and an unknown
 * one, and where RegisterAll puts the showcase when its usual index is taken. The scenes
 * registered by hand have empty builders, since only their indices and names matter here.
 */
namespace Loopshot.Desktop.Tests;

public class SceneCatalogTests
{
    private static void Nothing() { }

    [Fact]
    public void Without_a_play_scene_the_showcase_opens_and_with_one_play_does()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(SceneCatalog.ShowcaseBuildIndex, SceneCatalog.ShowcaseName, Nothing);
        Assert.Equal(SceneCatalog.ShowcaseBuildIndex, SceneCatalog.Resolve(host.Runtime, null));

        host.Runtime.Scenes.Register(0, SceneCatalog.PlayName, Nothing);
        Assert.Equal(0, SceneCatalog.Resolve(host.Runtime, null));
        // A name that is given wins over the play scene, which is still registered at 0.
        Assert.Equal(SceneCatalog.ShowcaseBuildIndex, SceneCatalog.Resolve(host.Runtime, "Showcase"));
    }

    [Fact]
    public void The_showcase_takes_the_next_free_index_and_an_unknown_name_lists_the_scenes()
    {
        using var host = new HeadlessHost();
        // Occupies the showcase's usual index first, so that RegisterAll has to move on by one.
        host.Runtime.Scenes.Register(SceneCatalog.ShowcaseBuildIndex, "other", Nothing);
        SceneCatalog.RegisterAll(host.Runtime);
        Assert.Equal(SceneCatalog.ShowcaseBuildIndex + 1, host.Runtime.Scenes.IndexOf(SceneCatalog.ShowcaseName));

        var e = Assert.Throws<UsageException>(() => SceneCatalog.Resolve(host.Runtime, "nope"));
        Assert.Contains("'nope'", e.Message);
        Assert.Contains("other", e.Message);
        Assert.Contains("showcase", e.Message);
    }
}
