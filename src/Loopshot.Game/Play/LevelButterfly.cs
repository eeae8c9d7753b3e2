using System.Text.Json.Serialization;
using Loopshot.Butterflies;

namespace Loopshot.Play;

/// <summary>One butterfly of a level: its kind (a name from butterflies.json) and the centre of its hover in the play plane.</summary>
public sealed class LevelButterfly
{
    public string kind = "";

    /// <summary>Distance from the archer, in world units (shots go toward +x).</summary>
    public float x;

    /// <summary>Height above the ground, in world units.</summary>
    public float y;

    /// <summary>A slow drift back and forth from (x, y) to another place; none for a butterfly that stays.</summary>
    [OptionalField] public LevelDrift? drift;

    /// <summary>The kind itself, found by name when the level is loaded.</summary>
    [JsonIgnore] public ButterflyData? data;
}
