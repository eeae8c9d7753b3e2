/*
 * Checks the design loader from two sides: the shipped design must offer upgrades that keep
 * getting better and dearer, and design text must either be read in full or be refused with an
 * error that says where. The second part works from one valid JSON text. A theory takes each row
 * of Broken, swaps one fragment of that text for another and parses the result, so the rows depend
 * on the exact spelling and layout of Valid.
 */
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Flow;

public class GameDesignLoaderTests
{
    [Fact]
    public void The_shipped_design_has_a_full_rising_table_for_every_kind()
    {
        var asset = GameDesignLoader.LoadDefault();

        Assert.NotEmpty(asset.levels);
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            var steps = asset.upgrades[type].upgrades;
            Assert.True(steps.Count >= 5, $"{type} has {steps.Count} steps");
            for (int k = 1; k < steps.Count; k++)
            {
                Assert.True(steps[k].value > steps[k - 1].value, $"{type} step {k} is no better than the one before");
                // Costs are compared from step 2 on; step 1 is held to the range 40 to 60 below
                // instead of being compared with the base step.
                if (k > 1) Assert.True(steps[k].cost > steps[k - 1].cost, $"{type} step {k} is cheaper than the one before");
            }
            // A failed early round pays about 20: the first purchase should take two or three of them.
            Assert.InRange(steps[1].cost, 40, 60);
        }
    }

    private const string Valid = """
        {
          "playerData": { "shootForce": 4, "gravity": 9.81, "arrowPerRound": 1 },
          "upgrades": { "_list": [
            { "key": "Force", "value": { "upgrades": [ { "cost": 0, "value": 1 }, { "cost": 50, "value": 2 } ] } },
            { "key": "RopeLength", "value": { "upgrades": [ { "cost": 0, "value": 20 } ] } },
            { "key": "Arrows", "value": { "upgrades": [ { "cost": 0, "value": 2 } ] } }
          ] },
          "levels": [ "level01" ]
        }
        """;

    [Fact]
    public void A_valid_file_reads_every_field()
    {
        var asset = GameDesignLoader.Parse(Valid, "design.json");

        Assert.Equal(9.81f, asset.playerData.gravity);
        Assert.Equal(new UpgradeData(50, 2f), asset.upgrades[UpgradeType.Force].upgrades[1]);
        // The keys must come back in the order of the file.
        Assert.Equal(new[] { UpgradeType.Force, UpgradeType.RopeLength, UpgradeType.Arrows }, asset.upgrades.Keys);
        Assert.Equal(new[] { "level01" }, asset.listedLevels);
        Assert.Empty(asset.levels); // design.json alone names the levels; their files make the templates
    }

    /// <summary>
    /// Each row holds the fragment to find, its replacement and a piece the error must contain. The
    /// row that drops Arrows also removes the comma before it, so the JSON stays well formed and
    /// the complaint is about the missing table.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "\"key\": \"Arrows\"", "\"key\": \"Force\"", "upgrades._list[2].key: Repeating Key" },
        { ",\n    { \"key\": \"Arrows\", \"value\": { \"upgrades\": [ { \"cost\": 0, \"value\": 2 } ] } }", "", "upgrades: has no table for Arrows" },
        { "\"key\": \"Arrows\"", "\"key\": \"Arrow\"", "key" },
        { "{ \"cost\": 50, \"value\": 2 }", "{ \"cost\": -50, \"value\": 2 }", "upgrades.Force.upgrades[1].cost" },
        { "{ \"cost\": 0, \"value\": 20 }", "{ \"cost\": 0, \"value\": 0.5 }", "upgrades.RopeLength.upgrades[0].value" },
        { "{ \"cost\": 0, \"value\": 1 }", "{ \"cost\": 0, \"value\": 0 }", "upgrades.Force.upgrades[0].value" },
        { "[ { \"cost\": 0, \"value\": 2 } ]", "[ ]", "upgrades.Arrows.upgrades: needs at least the base step" },
        { "{ \"cost\": 50, \"value\": 2 }", "{ \"value\": 2 }", "cost" },
        { "\"gravity\": 9.81, ", "", "gravity" },
        { "\"shootForce\": 4", "\"shootforce\": 4", "shootforce" },
        { "\"shootForce\": 4", "\"shootForce\": -4", "playerData.shootForce" },
        { "\"playerData\": { \"shootForce\": 4, \"gravity\": 9.81, \"arrowPerRound\": 1 }", "\"playerData\": null", "playerData" },
        { "[ \"level01\" ]", "\"level01\"", "levels" },
        { "[ \"level01\" ]", "[ \"../../secrets\" ]", "levels[0]" },
        { "\"levels\"", "\"levels\" \"levels\"", "line 8" },
        { "] } }\n  ]", "] } }, null\n  ]", "upgrades._list[3]" },
        { "{ \"upgrades\": [ { \"cost\": 0, \"value\": 2 } ] }", "null", "upgrades._list[2].value" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_stops_with_an_error_naming_the_file_and_the_field(string find, string replace, string field)
    {
        // Replace leaves the text alone when nothing matches, so a stale fragment would parse
        // without error and fail the test for a misleading reason; this catches it first.
        Assert.Contains(find, Valid);
        string json = Valid.Replace(find, replace);

        // Throws accepts this exact type, so a JSON parser's own exception getting through would
        // fail the test.
        var error = Assert.Throws<InvalidDataException>(() => GameDesignLoader.Parse(json, "assets/design.json"));

        Assert.StartsWith("assets/design.json: ", error.Message);
        Assert.Contains(field, error.Message);
    }
}
