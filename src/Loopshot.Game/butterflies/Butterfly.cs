using Loopshot.Engine;

namespace Loopshot.Butterflies;

/// <summary>One butterfly of a level; its hover, wing beat and collection are filled in by later work.</summary>
public class Butterfly : Component
{
}
