namespace Loopshot.Engine;

/// <summary>The one shared random generator of the running game (seeded by the runtime).</summary>
public static class GameRandom
{
    private static readonly RandomSource Fallback = new(0);

    /// <summary>The generator behind the facade, for code that keeps a reference.</summary>
    public static RandomSource Source => Runtime.CurrentOrNull?.Random ?? Fallback;

    public static void Seed(int seed) => Source.Reseed(seed);

    /// <summary>A uniform integer with an inclusive lower and an exclusive upper bound.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A uniform float with both bounds inclusive.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float value => Source.Value();
}
