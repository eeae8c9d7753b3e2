using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>A float range: draws between the bounds, both of them included.</summary>
public sealed class RangeFloat : Range<float>
{
    public RangeFloat() : base(0f, 0f) { }

    public RangeFloat(float min, float max) : base(min, max) { }

    public override float RandomValue() => GameRandom.Range(min, max);
}
