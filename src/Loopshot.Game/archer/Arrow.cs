using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>The shot arrow; its flight, landing and return are filled in by later work.</summary>
public class Arrow : Component
{
}
