using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Butterflies;

/// <summary>A kind of butterfly: its two wing colours and the money one pays when caught.</summary>
public sealed class ButterflyData
{
    /// <summary>Drawn in the model's material slot 1 (the fore wings).</summary>
    public Color color1 = Color.White;

    /// <summary>Drawn in the model's material slot 2 (the hind wings).</summary>
    public Color color2 = Color.White;

    /// <summary>Money paid when caught: from <c>min</c> inclusive to <c>max</c> exclusive.</summary>
    public RangeInt money = new();
}
