/*
 * Starts the core services in a headless game, lets it close, and then reads the progress file
 * with the platform's NRBF decoder, which needs none of the game's own types.
 */
using System.Formats.Nrbf;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Flow;

public class CoreServicesTests
{
    [Fact]
    public void A_scene_with_the_services_leaves_a_progress_file_any_reader_of_the_format_reads()
    {
        // Declared outside the host's block, so the folder is still there after the host has been
        // disposed and the file can be opened.
        using var folder = new DataFolder();
        using (var host = folder.Host())
        {
            host.Runtime.Scenes.Register(0, "showcase", () => CoreServices.Create());
            host.Runtime.Scenes.LoadNow(0);
            host.Run(0.2f);

            // Design first: everything created after it may read design data on creation.
            var order = SceneObjects.FindAll<Component>().Where(c => c is GameDesign or SaveLoadManager).Select(c => c.GetType()).ToList();
            Assert.Equal(new[] { typeof(GameDesign), typeof(SaveLoadManager) }, order);
            Assert.Equal(GameDesignLoader.LoadDefault().levels[0].name, GameDesign.Instance!.GetLevelToSpawn().name);
            // One upgrade is asked for, and the saved upgrades must then hold one entry.
            SaveLoadManager.Instance!.GetUpgrade(UpgradeType.Arrows);
        }

        using var stream = File.OpenRead(folder.SaveFile);
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        Assert.Equal("PlayerData", root.TypeName.FullName);
        Assert.Equal(0, root.GetInt32("currentLevel"));
        // The dictionary is stored as an array named KeyValuePairs, so the array's length is the
        // number of upgrades saved.
        Assert.Equal(1, root.GetClassRecord("upgrades")!.GetArrayRecord("KeyValuePairs")!.Lengths[0]);
    }
}
