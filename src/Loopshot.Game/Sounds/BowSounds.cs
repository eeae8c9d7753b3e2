namespace Loopshot.Sounds;

/// <summary>The bow: the creak of wood and string under tension while drawing, and the release twang.</summary>
internal static class BowSounds
{
    /// <summary>
    /// A seamless loop of stick-slip friction: a rough train of little slips, about a hundred a
    /// second, ringing the bow's wooden resonances in slow swells of grip. The director raises its
    /// pitch and level with the draw.
    /// </summary>
    public static float[] Creak()
    {
        const float length = 1.6f, overlap = 0.2f;
        float[] s = Synth.Buffer(length + overlap);
        var noise = new Noise(11);
        var wood = Biquad.BandPass(520, 7);
        var grain = Biquad.BandPass(1250, 9);
        var edge = Biquad.BandPass(2400, 6);
        var dull = Biquad.LowPass(3000, 0.7f);

        float nextSlip = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Synth.Time(i);
            // Slow swells of grip, as fibres catch and let go; the slip rate and strength follow them.
            float swell = 0.55f + 0.3f * MathF.Sin(2 * MathF.PI * 0.9f * t) + 0.15f * MathF.Sin(2 * MathF.PI * 2.3f * t + 1.3f);
            float impulse = 0;
            if (t >= nextSlip)
            {
                impulse = swell * (0.7f + 0.3f * noise.Unit());
                float rate = 85f + 70f * swell;
                // Irregular spacing makes it rough wood rather than a buzzer.
                nextSlip = t + (1f + 0.25f * noise.Next()) / rate;
            }
            float body = wood.Process(impulse) + 0.55f * grain.Process(impulse) + 0.2f * edge.Process(impulse);
            s[i] = dull.Process(body);
        }
        float[] loop = Synth.MakeLoop(s, overlap);
        Synth.Normalize(loop, 0.7f);
        return loop;
    }

    /// <summary>
    /// The string let go: a low, quickly dying string tone whose pitch settles as the tension goes,
    /// over a short snap and a soft knock of the limbs.
    /// </summary>
    public static float[] Twang()
    {
        float[] s = Synth.Buffer(0.7f);
        var noise = new Noise(23);
        var snap = Biquad.BandPass(2800, 1.2f);
        const float fundamental = 165f;
        const int partials = 6;
        Span<double> phase = stackalloc double[partials];
        Span<float> level = stackalloc float[partials];
        Span<float> fall = stackalloc float[partials];
        for (int k = 1; k <= partials; k++)
        {
            level[k - 1] = 1f / MathF.Pow(k, 1.2f);
            // Higher partials die sooner, which is what makes it a twang rather than a hum.
            fall[k - 1] = MathF.Exp(-1f / (0.22f / MathF.Pow(k, 0.7f) * Synth.Rate));
        }

        for (int i = 0; i < s.Length; i++)
        {
            float t = Synth.Time(i);
            double bend = t < 0.25f ? 1 + 0.12 * Math.Exp(-t / 0.025) : 1;
            float str = 0;
            for (int k = 0; k < partials; k++)
            {
                // A stiff string runs a touch sharp in its upper partials.
                int n = k + 1;
                phase[k] += 2 * Math.PI * fundamental * n * bend * (1 + 0.0008 * n * n) / Synth.Rate;
                if (phase[k] > 2 * Math.PI) phase[k] -= 2 * Math.PI;
                str += MathF.Sin((float)phase[k]) * level[k];
                level[k] *= fall[k];
            }
            float attack = Synth.Percussive(t, 0.0015f, 10f);
            float crack = snap.Process(noise.Next()) * Synth.Percussive(t, 0.0008f, 0.006f);
            float knock = MathF.Sin(2 * MathF.PI * 80f * t) * Synth.Percussive(t, 0.002f, 0.04f);
            s[i] = attack * str + 0.9f * crack + 0.35f * knock;
        }
        Synth.FadeEdges(s, 0.001f, 0.05f);
        Synth.Normalize(s, 0.85f);
        return s;
    }
}
