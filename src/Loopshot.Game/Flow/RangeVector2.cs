using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>A box of 2D points: x and then y drawn separately, each with both bounds included.</summary>
public sealed class RangeVector2 : Range<Vector2>
{
    public RangeVector2() : base(default, default) { }

    public RangeVector2(Vector2 min, Vector2 max) : base(min, max) { }

    public override Vector2 RandomValue()
    {
        float x = GameRandom.Range(min.X, max.X);
        float y = GameRandom.Range(min.Y, max.Y);
        return new Vector2(x, y);
    }
}
