using System.Numerics;

namespace Loopshot.Engine.Tests.Numbers;

public class MathXLerpTests
{
    [Fact]
    public void Vector_lerps_round_each_step_on_its_own_and_do_not_clamp()
    {
        // Inputs where a fused multiply-add rounds differently from a product then a sum: the game's
        // lerps must round alike on every processor, whether it fuses or not.
        const float a = 0.886821f, b = 58.59477f, t = 0.83245754f;
        float separate = a + (b - a) * t;
        Assert.NotEqual(MathF.FusedMultiplyAdd(b - a, t, a), separate);
        Assert.Equal(new Vector2(separate, -separate), MathX.Lerp(new Vector2(a, -a), new Vector2(b, -b), t));
        Assert.Equal(new Vector3(separate, -separate, separate), MathX.Lerp(new Vector3(a, -a, a), new Vector3(b, -b, b), t));
        Assert.Equal(new Vector3(30f), MathX.Lerp(new Vector3(10f), new Vector3(20f), 2f));
    }
}
