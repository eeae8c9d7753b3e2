using Loopshot.Engine;

namespace Loopshot.Bot;

/// <summary>
/// How well a simulated player carries out the shot it chose: its hand shakes the aim angle and the
/// drag's length by normally distributed amounts (standard deviations <see cref="angleSpread"/> in
/// degrees and <see cref="dragSpread"/> as a share of the drag). The expert's hand is steady, so it
/// plays exactly what its trial found; a casual player misses a tight group now and then, a novice
/// often. The noise comes from a generator of the bot's own, seeded from the run's seed, so a seed
/// gives the same table and the game's own random numbers are left as they are.
/// </summary>
public sealed record BotSkill(string name, float angleSpread, float dragSpread)
{
    public static readonly BotSkill Expert = new("expert", 0f, 0f);
    public static readonly BotSkill Casual = new("casual", 2.5f, 0.07f);
    public static readonly BotSkill Novice = new("novice", 6f, 0.16f);

    public static IReadOnlyList<BotSkill> All { get; } = [Expert, Casual, Novice];

    /// <summary>The skill called <paramref name="name"/> (any case), or null.</summary>
    public static BotSkill? Find(string name) =>
        All.FirstOrDefault(s => string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase));

    public bool Steady => angleSpread == 0f && dragSpread == 0f;

    /// <summary>The aim the hand actually gives when it means <paramref name="meant"/>, held to what a drag can give.</summary>
    public Aim Disturb(Aim meant, RandomSource hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (Steady) return meant;
        float angle = meant.angle + angleSpread * Gaussian(hand);
        float factor = meant.factor * (1f + dragSpread * Gaussian(hand));
        return new Aim(angle, factor).Clamped;
    }

    /// <summary>A generator for the hand of a run with this seed: apart from the game's own, so a steady hand changes nothing.</summary>
    public static RandomSource HandFor(int seed) => new(unchecked(seed * 7919 + 104729));

    // Box-Muller: one standard normal draw from two uniform ones (the first kept off 0 for the log).
    private static float Gaussian(RandomSource random)
    {
        float u = 1f - random.Value() * 0.999999f;
        float v = random.Value();
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    public override string ToString() => name;
}
