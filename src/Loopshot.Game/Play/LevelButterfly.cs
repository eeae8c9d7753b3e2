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

    /// <summary>The kind itself, found by name when the level is loaded.</summary>
    [JsonIgnore] public ButterflyData? data;
}
