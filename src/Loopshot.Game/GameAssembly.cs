namespace Loopshot;

/// <summary>Marks the game assembly (for lookups of its embedded types and resources).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
