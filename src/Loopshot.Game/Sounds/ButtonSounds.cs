namespace Loopshot.Sounds;

/// <summary>Interface feedback.</summary>
internal static class ButtonSounds
{
    /// <summary>A soft, short wooden "tock": a falling sine blip with a breath of noise on the front.</summary>
    public static float[] Click()
    {
        float[] s = Synth.Buffer(0.07f);
        var noise = new Noise(67);
        var air = Biquad.LowPass(4000f, 0.7f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Synth.Time(i);
            float f = 900f + 900f * MathF.Exp(-t / 0.008f);
            phase += 2 * Math.PI * f / Synth.Rate;
            float blip = (MathF.Sin((float)phase) + 0.25f * MathF.Sin(2 * (float)phase)) * Synth.Percussive(t, 0.0008f, 0.012f);
            float breath = air.Process(noise.Next()) * Synth.Percussive(t, 0.0003f, 0.002f);
            s[i] = blip + 0.4f * breath;
        }
        Synth.FadeEdges(s, 0.0005f, 0.02f);
        Synth.Normalize(s, 0.5f);
        return s;
    }
}
