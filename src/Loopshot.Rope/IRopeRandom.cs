namespace Loopshot.RopeCore;

/// <summary>The draws a step takes: the passes' shuffles and the places of colliders woken mid-pass.</summary>
public interface IRopeRandom
{
    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>
    /// A uniform shuffle in place: Fisher–Yates from the back, for n = count … 2 swapping n − 1 with
    /// Range(0, n), so that a shuffle and those draws one by one move the generator alike.
    /// </summary>
    void Shuffle(Span<int> items);
}
