namespace Loopshot.Sounds;

/// <summary>The arrow in the air and its landing.</summary>
internal static class FlightSounds
{
    /// <summary>
    /// Air torn by the arrow: noise through a band that sweeps up as it passes and down as it goes,
    /// with a faint flutter of the fletching.
    /// </summary>
    public static float[] Whoosh()
    {
        const float length = 0.8f, peakAt = 0.22f;
        float[] s = Synth.Buffer(length);
        var noise = new Noise(37);
        var band = new Biquad();
        var body = new Biquad();
        for (int i = 0; i < s.Length; i++)
        {
            float t = Synth.Time(i);
            // Retuning every 32 samples is smooth to the ear and spares most of the trigonometry.
            if ((i & 31) == 0)
            {
                float centre = t < peakAt
                    ? 350f + 1050f * Smooth(t / peakAt)
                    : 1400f - 800f * Smooth(Math.Min(1f, (t - peakAt) / (length - peakAt)));
                band.SetBandPass(centre, 2f);
                body.SetBandPass(centre * 0.5f, 1.2f);
            }
            float env = t < peakAt
                ? Smooth(t / peakAt)
                : MathF.Pow(1f - (t - peakAt) / (length - peakAt), 2.2f);
            float flutter = 1f - 0.25f * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 28f * t));
            float n = noise.Next();
            s[i] = (band.Process(n) + 0.6f * body.Process(n)) * env * flutter;
        }
        Synth.FadeEdges(s, 0.005f, 0.02f);
        Synth.Normalize(s, 0.55f);
        return s;
    }

    /// <summary>
    /// The arrow striking the ground: a low body whose pitch drops on impact, a short burst of
    /// dirt, and the crisp knock of the shaft.
    /// </summary>
    public static float[] Thud()
    {
        float[] s = Synth.Buffer(0.5f);
        var noise = new Noise(41);
        var dirt = Biquad.LowPass(700f, 0.8f);
        var crumble = Biquad.LowPass(320f, 0.7f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Synth.Time(i);
            float f = 48f + 62f * MathF.Exp(-t / 0.03f);
            phase += 2 * Math.PI * f / Synth.Rate;
            float thump = MathF.Sin((float)phase) * Synth.Percussive(t, 0.001f, 0.09f);
            float n = noise.Next();
            float grit = dirt.Process(n) * Synth.Percussive(t, 0.0005f, 0.035f)
                + 0.5f * crumble.Process(n) * Synth.Percussive(t - 0.01f, 0.01f, 0.11f);
            // The knock carries the landing on small speakers, which drop the low body.
            float knock = (MathF.Sin(2 * MathF.PI * 410f * t) + 0.4f * MathF.Sin(2 * MathF.PI * 870f * t)) * Synth.Percussive(t, 0.0005f, 0.014f);
            s[i] = thump + 0.75f * grit + 0.4f * knock;
        }
        Synth.FadeEdges(s, 0.0005f, 0.08f);
        Synth.Normalize(s, 0.9f);
        return s;
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}
