/*
 * Runs Shuffle and a plain swap loop from equally seeded generators and compares both the order
 * and the next draw.
 */
namespace Loopshot.Engine.Tests.Numbers;

public class RandomShuffleTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void Shuffle_makes_the_same_draws_as_a_loop_of_Range(int count)
    {
        var fast = new RandomSource(42);
        var slow = new RandomSource(42);
        int[] shuffled = Enumerable.Range(0, count).ToArray();
        int[] expected = Enumerable.Range(0, count).ToArray();

        fast.Shuffle<int>(shuffled);
        // Goes from the end down, with k below n. Counts 0 and 1 skip the loop, so they must draw
        // nothing.
        for (int n = expected.Length; n >= 2; n--)
        {
            int k = slow.Range(0, n);
            (expected[n - 1], expected[k]) = (expected[k], expected[n - 1]);
        }

        Assert.Equal(expected, shuffled);
        Assert.Equal(slow.NextUInt(), fast.NextUInt()); // and leaves the generator where the loop would
    }
}
