using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>An integer range: draws from <see cref="Range{T}.min"/> inclusive to <see cref="Range{T}.max"/> exclusive (min itself when empty).</summary>
public sealed class RangeInt : Range<int>
{
    public RangeInt() : base(0, 0) { }

    public RangeInt(int min, int max) : base(min, max) { }

    public override int RandomValue() => GameRandom.Range(min, max);
}
