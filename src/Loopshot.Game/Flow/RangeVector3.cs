using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>A box of 3D points: x, y and then z drawn separately, each with both bounds included.</summary>
public sealed class RangeVector3 : Range<Vector3>
{
    public RangeVector3() : base(default, default) { }

    public RangeVector3(Vector3 min, Vector3 max) : base(min, max) { }

    public override Vector3 RandomValue()
    {
        float x = GameRandom.Range(min.X, max.X);
        float y = GameRandom.Range(min.Y, max.Y);
        float z = GameRandom.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
