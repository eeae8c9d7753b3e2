using Loopshot.Engine;

namespace Loopshot.Butterflies;

/// <summary>One butterfly of a level; its hover, wing beat and collection are filled in by later work.</summary>
public class Butterfly : Component
{
    /// <summary>Collects the butterfly: it pays, shrinks over 0.4 s after <paramref name="delay"/> and leaves the level.</summary>
    public void Collect(float delay)
    {
    }
}
