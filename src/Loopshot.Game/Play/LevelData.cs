using System.Text.Json.Serialization;

namespace Loopshot.Play;

/// <summary>
/// One level as its file describes it (assets/levels/NAME.json): the butterfly manager's settings,
/// the settings every butterfly of the level shares, and each butterfly's kind and place. All the
/// butterflies of a file belong to its one manager.
/// </summary>
public sealed class LevelData
{
    /// <summary>The format's description the file names, for editors that check it (level.schema.json beside the shipped levels).</summary>
    [JsonPropertyName("$schema"), OptionalField] public string? schema;

    /// <summary>The level's name (its file name without extension); not stored in the file.</summary>
    [JsonIgnore] public string name = "";

    public LevelManagerSettings manager = new();

    public LevelButterflySettings butterfly = new();

    public List<LevelButterfly> butterflies = new();

    /// <summary>What the editor's bots found before the level was saved; none in a level not proved.</summary>
    [OptionalField] public LevelProof? proof;
}
