/*
 * Checks the shipped butterfly kinds, levels and level schema, and the loaders that read them.
 * Some tests read the real assets folder, so editing a shipped level can fail them; others start
 * from the small valid texts in Kinds and Level and spoil one thing at a time by text replacement.
 * Kinds are read first, because a level refers to them by name and its loader looks them up. The
 * strict loaders stop with an InvalidDataException that begins with the file's path, while a
 * player's own levels are read leniently and their troubles are passed on as warnings.
 */
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Butterflies;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Play;

public class LevelFilesTests
{
    private static string Assets => AppPaths.AssetsPath;

    [Fact]
    public void Every_shipped_kind_and_level_loads_and_the_levels_bring_every_kind_of_challenge()
    {
        var kinds = ButterflyKindsLoader.Load(Path.Combine(Assets, ButterflyKindsLoader.FileName));
        var design = GameDesignLoader.LoadDefault();

        Assert.True(kinds.Count >= 5);
        // Two kinds may share one colour but not both, or Distinct would leave fewer pairs than
        // there are kinds.
        Assert.Equal(kinds.Count, kinds.Values.Select(k => (k.color1, k.color2)).Distinct().Count());
        // Listed from the commonest: each rarer kind pays more.
        var money = kinds.Values.Select(k => k.money).ToList();
        // Both ends must rise strictly: 3 to 6 followed by 4 to 6 would fail, because the upper
        // end stays the same.
        for (int i = 1; i < money.Count; i++) Assert.True(money[i].min > money[i - 1].min && money[i].max > money[i - 1].max, $"kind {i} pays no more than kind {i - 1}");

        Assert.True(design.levelNames.Count >= 30);
        Assert.Equal(design.levelNames, design.levels.Select(t => t.name));
        // Loaded here as plain LevelData, because the checks below read the positions and drifts
        // written in the files.
        var levels = design.levelNames.Select(n => LevelLoader.Load(Path.Combine(Assets, LevelLoader.FolderName, n + ".json"), kinds)).ToList();
        // Equal counts mean that no level file lies in the folder without being part of the
        // design.
        Assert.Equal(LevelFolders.Files(Path.Combine(Assets, LevelLoader.FolderName)).Count, levels.Count);
        // How hard each level is, the casual bot's table in the README shows; here, that the kinds a
        // player notices are all there: far groups past the starting rope, high clusters, wide fields, drifters.
        Assert.True(levels.Count(l => l.butterflies.Any(b => b.x >= 9f)) >= 4, "levels with butterflies past the starting rope's reach");
        // The inner Count takes butterflies and the outer one levels: two butterflies at 4.5 or
        // higher make one high cluster.
        Assert.True(levels.Count(l => l.butterflies.Count(b => b.y >= 4.5f) >= 2) >= 4, "levels with a high cluster");
        // The count has to be tested before the spread, since Max and Min throw on a level without
        // butterflies.
        Assert.True(levels.Count(l => l.butterflies.Count >= 5 && Spread(l) >= 6f) >= 4, "levels with a wide field");
        Assert.True(levels.Count(l => l.butterflies.Any(b => b.drift != null)) >= 5, "levels with drifting butterflies");
        Assert.True(levels.Take(3).All(l => l.butterflies.All(b => b.drift == null)), "the first levels teach without drifters");

        // The first level is caught with a shot or two of the starting rope, which lands 5 to 7 m out.
        Assert.InRange(levels[0].butterflies.Count, 1, 3);
        Assert.All(levels[0].butterflies, b => Assert.True(b.x is >= 2 and <= 5 && b.y <= 2.5f, $"({b.x}, {b.y}) is out of the starting rope's reach"));

        static float Spread(LevelData level) => level.butterflies.Max(b => b.x) - level.butterflies.Min(b => b.x);
    }

    [Fact]
    public void A_copy_of_a_level_is_its_manager_with_the_butterflies_and_the_ground_hitbox_below_it()
    {
        using var world = new ButterflyWorld(ButterflyWorld.Level(places: [new(3, 2), new(5, 3)]));
        SceneObject root = world.Manager.sceneObject;

        // The manager's object is the root of the copy, and the butterflies and the ground hang
        // from it.
        Assert.Null(root.transform.parent);
        Assert.Equal(2, world.Butterflies.Count);
        foreach (Butterfly b in world.Butterflies)
        {
            Assert.Same(root.transform, b.transform.parent);
            Assert.Same(world.Manager, b.bfManager);
            Assert.Equal((0.5f, false), (b.coll!.radius, b.coll.useGravity));
            Assert.NotNull(b.GetComponent<CircleCollider2D>());
            Assert.True(b.GetComponent<SphereCollider>()!.isTrigger);
            Assert.NotNull(b.GetComponent<Loopshot.Archer.Hitbox>());
            Assert.Equal(3, b.mesh!.materials.Length);
            Assert.Equal(ButterflyModel.FoldShape, b.mesh.sharedMesh!.GetBlendShapeName(0));
        }

        SceneObject ground = SceneObjects.FindWithTag(LevelTemplates.GroundTag)!;
        Assert.Same(root.transform, ground.transform.parent);
        var box = ground.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        Assert.NotNull(ground.GetComponent<Loopshot.Archer.Hitbox>());
        // Half the box's height above its centre is its top, which has to lie at height 0, the
        // level from which the heights in the files are checked.
        float top = ground.transform.position.Y + box.size.Y / 2;
        Assert.Equal(0f, top, 5);
        Assert.True(ground.transform.position.X - box.size.X / 2 < -5 && ground.transform.position.X + box.size.X / 2 > 100, "the ground reaches behind the archer and far ahead");
    }

    /// <summary>
    /// The tests below spoil this text by search and replace, so its spacing and field order matter
    /// as much as its values. Change a blank here and the search texts in BrokenKinds have to
    /// follow.
    /// </summary>
    private const string Kinds = """
        {
          "common": { "color1": "#FF8C1A", "color2": "#FFE45C", "money": { "min": 3, "max": 6 } },
          "rare":   { "color1": "#2E9BFF", "color2": "#9CF2FF", "money": { "min": 10, "max": 20 } }
        }
        """;

    /// <summary>
    /// Also a source for replacements, in BrokenLevels and Drifting. The raw string drops the
    /// indent of its closing quotes, so a butterfly's line begins with four blanks, as the search
    /// text that spans both butterflies expects.
    /// </summary>
    private const string Level = """
        {
          "manager": { "floatingYAmplitude": 0.3, "floatingYTime": 3, "wingsFlyAmplitude": 110, "wingsFlyTime": 0.2 },
          "butterfly": { "radius": 0.5, "useGravity": false, "floatingYMovement": 0.4 },
          "butterflies": [
            { "kind": "common", "x": 3, "y": 2 },
            { "kind": "rare", "x": 4.5, "y": 2.5 }
          ]
        }
        """;

    [Fact]
    public void A_valid_level_reads_its_settings_and_finds_its_kinds()
    {
        var kinds = ButterflyKindsLoader.Parse(Kinds, "butterflies.json");
        LevelData level = LevelLoader.Parse(Level, "levels/meadow.json", "meadow", kinds);

        Assert.Equal("meadow", level.name);
        Assert.Equal(0.4f, level.butterfly.floatingYMovement);
        // The entry holds the very kind object found by name in the dictionary, not a copy of it.
        Assert.Same(kinds["rare"], level.butterflies[1].data);
        Assert.Equal((4.5f, 2.5f), (level.butterflies[1].x, level.butterflies[1].y));
        Assert.Equal(Color.FromHex("#2E9BFF"), kinds["rare"].color1);
        Assert.Equal((10, 20), (kinds["rare"].money.min, kinds["rare"].money.max));
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and a piece that the error must contain.
    /// Indexes count from 0, so butterflies[1] is the rare one. With a radius of 0.5, a height of
    /// 0.4 puts the circle's bottom at -0.1, while 1.1 leaves it at 0.6, where only the hover can
    /// take it under. The overlapping pair stands about 0.42 apart, less than the two radii
    /// together.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        { "\"x\": 3,", "\"z\": 3, \"x\": 3,", "z" }, // unknown field
        { "\"x\": 3, ", "", "x" }, // missing field
        { "\"kind\": \"rare\"", "\"kind\": \"gold\"", "butterflies[1].kind" },
        { "\"kind\": \"rare\", ", "", "kind" },
        { "\"butterfly\": { \"radius\": 0.5, \"useGravity\": false, \"floatingYMovement\": 0.4 },", "", "butterfly" },
        { "\"wingsFlyTime\": 0.2", "\"wingsFlyTime\": 0", "manager.wingsFlyTime" },
        { "\"wingsFlyAmplitude\": 110", "\"wingsFlyAmplitude\": 150", "manager.wingsFlyAmplitude" },
        { "\"radius\": 0.5", "\"radius\": -0.5", "butterfly.radius" },
        { "\"floatingYMovement\": 0.4", "\"floatingYMovement\": -1", "butterfly.floatingYMovement" },
        { "\"y\": 2.5", "\"y\": 0.4", "butterflies[1].y" }, // the circle starts under the ground
        { "\"y\": 2.5", "\"y\": 1.1", "butterflies[1].y" }, // above it, but its hover dips under
        { "\"y\": 2.5", "\"y\": -3", "butterflies[1].y" },
        { "\"x\": 4.5", "\"x\": 1e999", "x" }, // not finite
        { "\"x\": 4.5, \"y\": 2.5", "\"x\": 3.3, \"y\": 2.3", "butterflies[1]: overlaps butterflies[0]" },
        { "\"y\": 2 },", "\"y\": 2 }, null,", "butterflies[1]: is null" },
        { "\"butterflies\": [", "\"butterflies\": [ ], \"old\": [", "old" },
        { "{ \"kind\": \"common\", \"x\": 3, \"y\": 2 },\n    { \"kind\": \"rare\", \"x\": 4.5, \"y\": 2.5 }", "", "butterflies: a level needs at least one butterfly" },
        { "\"x\": 3,", "\"x\": 3, \"x\": 5,", "x" }, // a field twice
        { "\"manager\": {", "\"manager\": null, \"x\": {", "manager" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_stops_with_an_error_naming_the_file_and_the_field(string find, string replace, string field)
    {
        // Replace returns the text unchanged when it finds nothing. This line reports such a stale
        // search text directly, before it can show up as a missing exception.
        Assert.Contains(find, Level);
        var kinds = ButterflyKindsLoader.Parse(Kinds, "butterflies.json");

        // Parse works on the text it is given, so the path is only a label for its messages and no
        // such file is needed.
        var error = Assert.Throws<InvalidDataException>(() => LevelLoader.Parse(Level.Replace(find, replace), "assets/levels/meadow.json", "meadow", kinds));

        Assert.StartsWith("assets/levels/meadow.json: ", error.Message);
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// Level with a drift added to its first butterfly, from (3, 2) straight up to (3, 3.5), a path
    /// 1.5 long. It depends on the exact text of that entry in Level.
    /// </summary>
    private static string Drifting => Level.Replace("{ \"kind\": \"common\", \"x\": 3, \"y\": 2 }",
        "{ \"kind\": \"common\", \"x\": 3, \"y\": 2, \"drift\": { \"x\": 3, \"y\": 3.5, \"speed\": 0.2 } }");

    [Fact]
    public void A_drift_is_read_and_a_drifting_copy_travels_out_and_back_along_its_path()
    {
        var kinds = ButterflyKindsLoader.Parse(Kinds, "butterflies.json");
        LevelData level = LevelLoader.Parse(Drifting, "levels/meadow.json", "meadow", kinds);
        Assert.Equal((3f, 3.5f, 0.2f), (level.butterflies[0].drift!.x, level.butterflies[0].drift!.y, level.butterflies[0].drift!.speed));
        Assert.Null(level.butterflies[1].drift);

        // The bobs kept still, so the drift alone moves the circle.
        LevelData still = ButterflyWorld.Level(places: [new(3, 2), new(4.5f, 2.5f)]);
        still.butterflies[0].drift = level.butterflies[0].drift;
        using var world = new ButterflyWorld(still);
        Butterfly drifter = world.Butterflies[0];
        // 1.5 out at 0.2 a second: the far end after 7.5 s, home again after 15, easing in at both ends.
        Assert.Equal(System.Numerics.Vector2.Zero, drifter.DriftAt(0f));
        // Half of the 7.5 seconds gives half of the 1.5, since the easing is the same at both
        // ends.
        Assert.Equal(0.75f, drifter.DriftAt(3.75f).Y, 4);
        Assert.Equal(new System.Numerics.Vector2(0f, 1.5f), drifter.DriftAt(7.5f));
        Assert.Equal(0f, drifter.DriftAt(15f).Y, 4);
        // Without a drift the offset is zero at any time.
        Assert.Equal(System.Numerics.Vector2.Zero, world.Butterflies[1].DriftAt(5f));

        // DriftAt gives an offset from the start, while this checks the position itself: 2 + 1.5 =
        // 3.5 after 7.5 seconds and about 2 again after 15. The ranges leave a few tenths around
        // these, and the neighbour without a drift has to stay at 2.5.
        world.Run(7.5f);
        Assert.InRange(drifter.transform.position.Y, 3.2f, 3.8f);
        Assert.Equal(3f, drifter.transform.position.X, 2);
        Assert.Equal(2.5f, world.Butterflies[1].transform.position.Y, 2);
        world.Run(7.5f);
        Assert.InRange(drifter.transform.position.Y, 1.8f, 2.4f);
    }

    /// <summary>
    /// The drift starts at (3, 2). An end at height 2.2 makes a path only 0.2 long, which is
    /// refused as too short. An end at (6, 2.5) leads through (4.5, 2.25), just 0.25 from the other
    /// butterfly's centre, so the two circles would meet on the way even though neither end of the
    /// path touches it.
    /// </summary>
    public static TheoryData<string, string, string> BrokenDrifts => new()
    {
        { "\"speed\": 0.2", "\"speed\": 0", "butterflies[0].drift.speed" },
        { "\"speed\": 0.2", "\"speed\": 2", "butterflies[0].drift.speed" },
        { ", \"speed\": 0.2", "", "speed" },
        { "\"speed\": 0.2", "\"speed\": 0.2, \"loop\": true", "loop" },
        { "\"y\": 3.5", "\"y\": 0.6", "butterflies[0].drift.y" },
        { "\"y\": 3.5", "\"y\": 2.2", "butterflies[0].drift: the path" }, // too short to be a drift
        { "\"x\": 3, \"y\": 3.5", "\"x\": 1e999, \"y\": 3.5", "x" },
        { "\"x\": 3, \"y\": 3.5", "\"x\": 6, \"y\": 2.5", "butterflies[0].drift: runs into butterflies[1]" },
    };

    [Theory]
    [MemberData(nameof(BrokenDrifts))]
    public void A_bad_drift_stops_with_an_error_naming_the_file_and_the_field(string find, string replace, string field)
    {
        Assert.Contains(find, Drifting);
        var kinds = ButterflyKindsLoader.Parse(Kinds, "butterflies.json");

        var error = Assert.Throws<InvalidDataException>(() => LevelLoader.Parse(Drifting.Replace(find, replace), "assets/levels/meadow.json", "meadow", kinds));

        Assert.StartsWith("assets/levels/meadow.json: ", error.Message);
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// Rows have the same form as in BrokenLevels. A max equal to min is refused like one below it,
    /// so 10 to 10 fails as well as 10 to 4, and both errors name max. A kind's name may not hold a
    /// blank or appear twice.
    /// </summary>
    public static TheoryData<string, string, string> BrokenKinds => new()
    {
        { "\"color1\": \"#2E9BFF\"", "\"color1\": \"#2E9BFG\"", "rare.color1" },
        { "\"color1\": \"#2E9BFF\"", "\"color1\": \"blue\"", "rare.color1" },
        { "\"color2\": \"#9CF2FF\"", "\"color2\": [0.6, 0.9, 1]", "rare.color2" },
        { "\"color2\": \"#9CF2FF\", ", "", "color2" },
        { "\"max\": 20", "\"max\": 10", "rare.money.max" },
        { "\"max\": 20", "\"max\": 4", "rare.money.max" },
        { "\"min\": 10", "\"min\": -1", "rare.money.min" },
        { "\"money\": { \"min\": 3, \"max\": 6 }", "\"money\": { \"min\": 3, \"max\": 6 }, \"rarity\": 1", "rarity" },
        { "\"rare\":", "\"common\":", "common" }, // a kind twice
        { "\"rare\":", "\"rare one\":", "rare one" },
        { "\"rare\":   { \"color1\": \"#2E9BFF\", \"color2\": \"#9CF2FF\", \"money\": { \"min\": 10, \"max\": 20 } }", "\"rare\": null", "rare: is null" },
    };

    [Theory]
    [MemberData(nameof(BrokenKinds))]
    public void A_broken_kinds_file_stops_with_an_error_naming_the_file_and_the_field(string find, string replace, string field)
    {
        Assert.Contains(find, Kinds);

        var error = Assert.Throws<InvalidDataException>(() => ButterflyKindsLoader.Parse(Kinds.Replace(find, replace), "assets/butterflies.json"));

        Assert.StartsWith("assets/butterflies.json: ", error.Message);
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void The_shipped_levels_are_the_files_of_the_levels_folder_in_name_order_and_the_schema_is_none_of_them()
    {
        var design = GameDesignLoader.LoadDefault();
        // Taking off the extension turns level.schema.json into level.schema, whose remaining dot
        // drops it from the list, while level01 stays. Ordinal order keeps the result the same
        // whatever the machine's language settings.
        var files = Directory.GetFiles(Path.Combine(Assets, LevelLoader.FolderName), "level*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!).Where(n => !n.Contains('.')).Order(StringComparer.Ordinal).ToList();

        Assert.Equal(files, design.levelNames);
        // With no player levels added, the whole list counts as shipped.
        Assert.Equal(design.levels.Count, design.shippedLevelCount);
        Assert.Null(design.listedLevels); // design.json no longer lists them
    }

    // The schema is for people and their editors; the reader is the game. Each object of the schema
    // must list exactly the fields the reader takes, and require exactly those it requires.
    [Fact]
    public void The_schema_the_shipped_levels_name_describes_the_fields_the_reader_takes()
    {
        string folder = Path.Combine(Assets, LevelLoader.FolderName);
        using var schema = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, LevelFolders.SchemaFileName)));
        System.Text.Json.JsonElement level = schema.RootElement;

        AssertDescribes(typeof(LevelData), level);
        AssertDescribes(typeof(LevelManagerSettings), level.GetProperty("properties").GetProperty("manager"));
        AssertDescribes(typeof(LevelButterflySettings), level.GetProperty("properties").GetProperty("butterfly"));
        AssertDescribes(typeof(LevelButterfly), level.GetProperty("properties").GetProperty("butterflies").GetProperty("items"));
        AssertDescribes(typeof(LevelProof), level.GetProperty("properties").GetProperty("proof"));
        // Each level file has to name the schema with exactly this text, including the blank after
        // the colon.
        foreach (string file in LevelFolders.Files(folder))
            Assert.Contains("\"$schema\": \"level.schema.json\"", File.ReadAllText(file));

        static void AssertDescribes(Type type, System.Text.Json.JsonElement node)
        {
            // The reader's fields are taken by reflection as the public instance fields without
            // JsonIgnore, so a field added to one of these types fails the test until the schema
            // has it too.
            var fields = type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .Where(f => !f.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute), false)).ToList();
            // The name in the JSON comes from JsonPropertyName where there is one, since a name
            // such as $schema cannot be a C# field name; otherwise it is the field's own name.
            string NameOf(System.Reflection.FieldInfo f) =>
                (f.GetCustomAttributes(typeof(System.Text.Json.Serialization.JsonPropertyNameAttribute), false).FirstOrDefault() as System.Text.Json.Serialization.JsonPropertyNameAttribute)?.Name ?? f.Name;
            // Both sides are sorted before they are compared, so the order of the fields in the
            // schema does not matter.
            var described = node.GetProperty("properties").EnumerateObject().Select(p => p.Name).Order().ToList();
            var required = node.GetProperty("required").EnumerateArray().Select(e => e.GetString()!).Order().ToList();
            Assert.Equal(fields.Select(NameOf).Order(), described);
            // A field counts as required unless it is marked with OptionalField, so taking that
            // mark off a field means adding it to the schema's required list.
            Assert.Equal(fields.Where(f => !f.IsDefined(typeof(OptionalFieldAttribute), false)).Select(NameOf).Order(), required);
            // GetProperty throws when the entry is absent, so each of these objects has to state
            // additionalProperties and set it to false.
            Assert.False(node.GetProperty("additionalProperties").GetBoolean());
        }
    }

    [Fact]
    public void Player_levels_follow_the_shipped_ones_in_name_order_read_leniently_and_a_bad_one_is_named_and_skipped()
    {
        using var folder = new Loopshot.Game.Tests.Flow.DataFolder();
        // Written before a-one, so that the order found below comes from the names and not from
        // the writing. The kinds are renamed to shipped ones, because these files are read against
        // the shipped kinds.
        File.WriteAllText(Path.Combine(folder.Path, "b-two.json"), Level.Replace("common", "meadow").Replace("rare", "sky"));
        File.WriteAllText(Path.Combine(folder.Path, "a-one.json"), Level.Replace("common", "meadow").Replace("rare", "royal"));
        // Written by another version: a field this one does not know, and one left out.
        File.WriteAllText(Path.Combine(folder.Path, "c-newer.json"), Level.Replace("common", "meadow").Replace("rare", "sky")
            .Replace("\"x\": 3,", "\"x\": 3, \"sparkle\": true,").Replace("\"useGravity\": false, ", ""));
        File.WriteAllText(Path.Combine(folder.Path, "d-broken.json"), Level.Replace("common", "unicorn"));
        // The first 40 characters end inside the manager object, so this is not complete JSON.
        File.WriteAllText(Path.Combine(folder.Path, "e-cut.json"), Level[..40]);
        File.WriteAllText(Path.Combine(folder.Path, "notes.txt"), "not a level");
        var warnings = new List<string>();
        GameDesignAsset shipped = ShippedData.Design;

        var own = LevelFolders.LoadPlayerLevels(folder.Path, shipped.kinds, warnings.Add);

        Assert.Equal(["a-one", "b-two", "c-newer"], own.Select(l => l.name));
        // The useGravity left out of c-newer takes false, while the field next to it keeps the 0.4
        // from the file.
        Assert.Equal((false, 0.4f), (own[2].butterfly.useGravity, own[2].butterfly.floatingYMovement));
        // One warning for the file read leniently and one for each file skipped, in name order;
        // the text file gives none.
        Assert.Equal(3, warnings.Count);
        Assert.Contains("c-newer.json was read leniently", warnings[0]);
        Assert.Contains("d-broken.json skipped", warnings[1]);
        Assert.Contains("unicorn", warnings[1]);
        Assert.Contains("e-cut.json skipped", warnings[2]);

        // Returns a design of its own with the player's levels after the shipped ones. It shares
        // the upgrades object with the shipped design, and its shippedLevelCount still marks where
        // the player's levels begin.
        GameDesignAsset both = LevelFolders.WithPlayerLevels(shipped, folder.Path);
        Assert.Equal(shipped.levelNames.Concat(["a-one", "b-two", "c-newer"]), both.levelNames);
        Assert.Equal(both.levelNames, both.levels.Select(t => t.name));
        Assert.Equal(shipped.levels.Count, both.shippedLevelCount);
        Assert.Same(shipped.upgrades, both.upgrades);
        Assert.Equal(shipped.levels.Count, shipped.levelNames.Count); // the shipped design is left as it was
    }

    [Fact]
    public void An_older_design_listing_a_level_without_its_file_stops_naming_the_design_file_and_the_entry()
    {
        // The random part of the name keeps test runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "loopshot-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, LevelLoader.FolderName));
            // Takes off the closing brace of the design's outer object, so that a levels list can
            // be added as its last field on the next line. TrimEnd removes all braces in a row, so
            // this relies on white space between the outer brace and any inner one before it.
            string design = File.ReadAllText(Path.Combine(Assets, GameDesignLoader.FileName)).TrimEnd().TrimEnd('}');
            File.WriteAllText(Path.Combine(folder, GameDesignLoader.FileName), design + ", \"levels\": [ \"level01\", \"level02\" ] }");
            File.Copy(Path.Combine(Assets, ButterflyKindsLoader.FileName), Path.Combine(folder, ButterflyKindsLoader.FileName));
            // Only the first of the two listed levels gets a file, so the error has to point at
            // levels[1].
            File.Copy(Path.Combine(Assets, LevelLoader.FolderName, "level01.json"), Path.Combine(folder, LevelLoader.FolderName, "level01.json"));

            var error = Assert.Throws<InvalidDataException>(() => GameDesignLoader.LoadFolder(folder));

            Assert.StartsWith(Path.Combine(folder, GameDesignLoader.FileName) + ": levels[1]: ", error.Message);
            Assert.Contains("level02", error.Message);
        }
        finally
        {
            // Runs even when a check above fails, so that no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
