namespace Loopshot.Sounds;

/// <summary>Pitched notes made of decaying sine partials: the voice of the chimes and jingles.</summary>
internal static class Tone
{
    /// <summary>A struck metal bar: bright, slightly inharmonic upper partials that fade first.</summary>
    public static readonly Partial[] Glockenspiel =
    [
        new(1f, 1f, 1f), new(2.76f, 0.32f, 0.45f), new(5.40f, 0.12f, 0.25f), new(8.93f, 0.05f, 0.15f),
    ];

    /// <summary>A warm bell: near-harmonic partials with a little shimmer.</summary>
    public static readonly Partial[] Bell =
    [
        new(1f, 1f, 1f), new(2.001f, 0.42f, 0.62f), new(3.0f, 0.16f, 0.42f), new(4.17f, 0.08f, 0.28f), new(5.43f, 0.04f, 0.2f),
    ];

    /// <summary>A soft mallet on wood: mostly the fundamental, a quiet twelfth, no sparkle.</summary>
    public static readonly Partial[] Mallet =
    [
        new(1f, 1f, 1f), new(3f, 0.1f, 0.35f), new(0.5f, 0.12f, 1.2f),
    ];

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds: each partial rises over
    /// <paramref name="attack"/> seconds and decays with time constant <paramref name="decay"/> × its scale.
    /// </summary>
    public static void Add(float[] buffer, float start, float frequency, float level, float attack, float decay, Partial[] timbre)
    {
        int first = Synth.Samples(start);
        foreach (Partial p in timbre)
        {
            float f = frequency * p.Ratio;
            if (f > Synth.Rate * 0.45f) continue; // would fold back as an unrelated tone
            float tau = decay * p.DecayScale;
            int length = Math.Min(buffer.Length - first, Synth.Samples(attack + Synth.Fade(tau)));
            int rise = Math.Min(length, Synth.Samples(attack));
            Span<float> output = buffer.AsSpan(first, length);
            float amp = level * p.Level;

            // Even and odd samples come from two oscillators a sample apart, each stepping two samples:
            // two independent recurrences run side by side, twice as fast as one.
            double step = 2 * Math.PI * f / Synth.Rate;
            var even = new Phasor(2 * f);
            var odd = new Phasor(2 * f, step);
            int i = 0;
            for (; i + 1 < rise; i += 2)
            {
                output[i] += even.Next() * amp * Rise(i, rise);
                output[i + 1] += odd.Next() * amp * Rise(i + 1, rise);
            }
            // The decay runs as a running product: one multiplication a sample instead of an exp.
            float fall = MathF.Exp(-1f / (tau * Synth.Rate)), fall2 = fall * fall;
            float a0 = amp, a1 = amp * fall;
            for (; i + 1 < length; i += 2)
            {
                output[i] += even.Next() * a0;
                output[i + 1] += odd.Next() * a1;
                a0 *= fall2;
                a1 *= fall2;
            }
        }
    }

    private static float Rise(int i, int rise)
    {
        float s = MathF.Sin(i / (float)rise * MathF.PI / 2);
        return s * s;
    }
}
