using System.Runtime.CompilerServices;

namespace Loopshot.Engine;

/// <summary>
/// A small, fast, seedable generator (xoshiro128**) whose sequence is the same on every platform
/// and .NET version, so seeded runs replay exactly. Allocation-free.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>A generator seeded from the system's entropy.</summary>
    public RandomSource() : this(System.Random.Shared.Next()) { }

    public void Reseed(int seed)
    {
        // SplitMix64 spreads any seed (0 included) over the whole state.
        ulong x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Takes over another generator's state, so both draw the same numbers from here on.</summary>
    public void CopyStateFrom(RandomSource other)
    {
        ArgumentNullException.ThrowIfNull(other);
        (_s0, _s1, _s2, _s3) = (other._s0, other._s1, other._s2, other._s3);
    }

    public uint NextUInt() => Next(ref _s0, ref _s1, ref _s2, ref _s3);

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection: unbiased, no division in the common case.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)((long)minInclusive + (long)(m >> 32));
    }

    /// <summary>
    /// Shuffles in place, uniformly (Fisher–Yates from the back: for n = count … 2, swap n − 1 with a
    /// uniform draw from 0 … n − 1). The same draws as calling <see cref="Range(int, int)"/> in that
    /// loop, with the generator's state kept in registers meanwhile.
    /// </summary>
    public void Shuffle<T>(Span<T> items)
    {
        uint s0 = _s0, s1 = _s1, s2 = _s2, s3 = _s3;
        for (int n = items.Length; n >= 2; n--)
        {
            ulong span = (ulong)n;
            ulong m = (ulong)Next(ref s0, ref s1, ref s2, ref s3) * span;
            if ((uint)m < span)
            {
                uint threshold = (uint)((0x1_0000_0000UL - span) % span);
                while ((uint)m < threshold) m = (ulong)Next(ref s0, ref s1, ref s2, ref s3) * span;
            }
            int k = (int)(m >> 32);
            (items[n - 1], items[k]) = (items[k], items[n - 1]);
        }
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Next(ref uint s0, ref uint s1, ref uint s2, ref uint s3)
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() % 16777217u) / 16777216f;

    /// <summary>A uniform float between the bounds, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();
}
