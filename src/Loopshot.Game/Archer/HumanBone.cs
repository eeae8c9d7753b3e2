using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>One bone that the aim pose bends, and the share of the aim rotation it takes (0 none, 1 all of it).</summary>
public sealed class HumanBone
{
    public HumanoidBone bone;

    public float weight = 1f;

    public HumanBone() { }

    public HumanBone(HumanoidBone bone, float weight = 1f)
    {
        this.bone = bone;
        this.weight = weight;
    }
}
