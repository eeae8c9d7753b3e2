namespace Loopshot.Sounds;

/// <summary>The rope being reeled in.</summary>
internal static class ReelSounds
{
    /// <summary>Ticks of the reel's ratchet per second.</summary>
    public const float TicksPerSecond = 14f;

    private const int TicksPerLoop = 4;

    /// <summary>
    /// A seamless loop of four ratchet ticks, each a bright click over a small wooden knock, a little
    /// different in level and pitch so the loop does not sound mechanical. Each tick's tail wraps to the
    /// loop's start, so the seam is inaudible.
    /// </summary>
    public static float[] Ticking()
    {
        int n = Synth.Samples(TicksPerLoop / TicksPerSecond);
        var s = new float[n];
        var noise = new Noise(53);
        ReadOnlySpan<float> levels = [1f, 0.78f, 0.9f, 0.72f];
        ReadOnlySpan<float> tunes = [1f, 0.97f, 1.02f, 0.985f];
        int tail = Synth.Samples(0.09f);
        for (int k = 0; k < TicksPerLoop; k++)
        {
            var click = Biquad.BandPass(3400f * tunes[k], 5f);
            int start = Synth.Samples(0.004f) + k * n / TicksPerLoop;
            for (int j = 0; j < tail; j++)
            {
                float t = Synth.Time(j);
                float tick = click.Process(noise.Next()) * Synth.Percussive(t, 0.0003f, 0.0025f)
                    + 0.3f * MathF.Sin(2 * MathF.PI * 2200f * tunes[k] * t) * Synth.Percussive(t, 0.0003f, 0.008f)
                    + 0.2f * MathF.Sin(2 * MathF.PI * 600f * t) * Synth.Percussive(t, 0.0005f, 0.01f);
                s[(start + j) % n] += levels[k] * tick;
            }
        }
        Synth.Normalize(s, 0.5f);
        return s;
    }
}
