/*
 * Checks the random ranges, the container and the interpolation helpers. The range tests first
 * build a headless host with a fixed seed, because the ranges draw from the shared generator and
 * the same seed gives the same draws on each run. The maths tests are plain calls with mostly
 * exact comparisons, so a change in rounding can fail them as well as a change in formula.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

public class UtilityTests
{
    [Fact]
    public void An_integer_range_excludes_its_upper_bound_and_an_empty_one_gives_its_minimum()
    {
        using var host = new HeadlessHost(seed: 3);
        var oneOrTwo = new RangeInt(1, 3);
        var seen = Enumerable.Range(0, 500).Select(_ => oneOrTwo.RandomValue()).ToHashSet();

        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
        Assert.Equal(5, new RangeInt(5, 5).RandomValue());
    }

    [Fact]
    public void A_float_range_stays_within_both_bounds()
    {
        using var host = new HeadlessHost(seed: 3);
        var range = new RangeFloat(0.15f, 0.25f);
        var draws = Enumerable.Range(0, 2000).Select(_ => range.RandomValue()).ToList();

        Assert.All(draws, d => Assert.InRange(d, 0.15f, 0.25f));
        // The range is 0.1 wide, so a spread above 0.09 means that the draws cover more than nine
        // tenths of it.
        Assert.True(draws.Max() - draws.Min() > 0.09f, "draws spread over the range");
        Assert.Equal(0.4f, new RangeFloat(0.4f, 0.4f).RandomValue());
    }

    [Fact]
    public void Vector_ranges_draw_each_component_in_order_from_the_shared_generator()
    {
        using var host = new HeadlessHost(seed: 11);
        var v2 = new RangeVector2(new Vector2(-1, 10), new Vector2(1, 20)).RandomValue();
        var v3 = new RangeVector3(new Vector3(0, 5, -3), new Vector3(1, 6, 3)).RandomValue();

        // Seeding again with the host's own seed rewinds the generator to where the two draws
        // above began. The five numbers must then come in the same order, x and y, then x, y and
        // z, so drawing components in another order fails here.
        GameRandom.Seed(11);
        var expected2 = new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(10f, 20f));
        var expected3 = new Vector3(GameRandom.Range(0f, 1f), GameRandom.Range(5f, 6f), GameRandom.Range(-3f, 3f));

        Assert.Equal(expected2, v2);
        Assert.Equal(expected3, v3);
    }

    [Fact]
    public void A_container_starts_with_the_default_value() => Assert.Equal(0, new Container<int>().t);

    /// <summary>
    /// On 1 to 10, 120 remaps to 11.8 and is held to 10, and -5 remaps to 0.55 and is held to 1.
    /// With the target reversed, 100 remaps to 1, which is below from2 and so becomes 10; 0 remaps
    /// to 10, which is not below from2 but is above to2, and so becomes 1.
    /// </summary>
    [Theory]
    [InlineData(7f, 7f, 50f, 0f, 50f, 0f)]
    [InlineData(120f, 0f, 100f, 1f, 10f, 10f)]
    [InlineData(-5f, 0f, 100f, 1f, 10f, 1f)]
    [InlineData(50f, 0f, 100f, 1f, 11f, 6f)]
    // Reversed target range: below from2 gives from2, anything else to2.
    [InlineData(100f, 0f, 100f, 10f, 1f, 10f)]
    [InlineData(0f, 0f, 100f, 10f, 1f, 1f)]
    [InlineData(-50f, 0f, 100f, 10f, 1f, 1f)]
    public void RemapClamped_holds_the_result_to_from2_then_to2(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, StaticMath.RemapClamped(value, from1, to1, from2, to2));

    [Fact]
    public void Remap_does_not_clamp_and_an_empty_source_range_divides_by_zero()
    {
        Assert.Equal(30f, StaticMath.Remap(150f, 0f, 100f, 0f, 20f));
        Assert.Equal(-10f, StaticMath.Remap(-50f, 0f, 100f, 0f, 20f));
        // Float division does not throw: -1 / 0 gives an infinity, and 0 / 0 on the next line
        // gives NaN.
        Assert.True(float.IsInfinity(StaticMath.Remap(1f, 2f, 2f, 0f, 1f)));
        Assert.True(float.IsNaN(StaticMath.Remap(2f, 2f, 2f, 0f, 1f)));
    }

    /// <summary>
    /// The weights are (1-t)², 2(1-t)t and t². At t = 0.5 the middle one is 0.5, which gives 0.5
    /// for b = 1; at t = 2 they are 1, -4 and 4, which gives 4 for c = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 9f, 4f, 0f, 2f)]
    [InlineData(2f, 9f, 4f, 1f, 4f)]
    [InlineData(0f, 0f, 1f, 2f, 4f)] // t is not clamped
    public void QuadraticCurve_runs_from_a_to_c_bent_by_b(float a, float b, float c, float t, float expected) =>
        Assert.Equal(expected, StaticMath.QuadraticCurve(a, b, c, t));

    [Fact]
    public void Lerp_rounds_each_step_on_its_own_and_does_not_clamp()
    {
        Assert.Equal(15f, StaticMath.Lerp(10f, 20f, 0.5f));
        Assert.Equal(30f, StaticMath.Lerp(10f, 20f, 2f));
        // Inputs where a fused multiply-add rounds differently from a product then a sum.
        const float a = 0.886821f, b = 58.59477f, t = 0.83245754f;
        float separate = StaticMath.Lerp(a, b, t);
        Assert.Equal(48.92624f, separate);
        // A fused form rounds once where a product and a sum round twice, so rewriting Lerp with
        // one would change this result.
        Assert.NotEqual(MathF.FusedMultiplyAdd(b - a, t, a), separate);
    }
}
