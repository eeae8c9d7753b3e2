using Loopshot.Engine;

namespace Loopshot.Sounds;

/// <summary>The shared steps of every sound recipe: buffers, envelopes, edge fades, loops and levels.</summary>
internal static class Synth
{
    public const int Rate = AudioClip.SampleRate;

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float Time(int sample) => sample / (float)Rate;

    /// <summary>Rises along a quarter sine over <paramref name="attack"/> seconds, then decays with time constant <paramref name="decay"/>.</summary>
    public static float Percussive(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack)
        {
            float s = MathF.Sin(t / attack * MathF.PI / 2);
            return s * s;
        }
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>How long a decay with time constant <paramref name="decay"/> takes to fall 60 dB, out of hearing under the rest.</summary>
    public static float Fade(float decay) => decay * 6.9f;

    /// <summary>Raised-cosine fades at both ends, so a clip starts and ends at silence without a click.</summary>
    public static void FadeEdges(float[] samples, float fadeIn, float fadeOut)
    {
        int n = samples.Length;
        int fin = Math.Min(n, Samples(fadeIn)), fout = Math.Min(n, Samples(fadeOut));
        for (int i = 0; i < fin; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        for (int i = 0; i < fout; i++) samples[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
    }

    /// <summary>
    /// Folds the last <paramref name="overlap"/> seconds onto the start with an equal-power crossfade and
    /// cuts them off, so the clip loops without a seam.
    /// </summary>
    public static float[] MakeLoop(float[] samples, float overlap)
    {
        int x = Samples(overlap), n = samples.Length - x;
        var loop = new float[n];
        Array.Copy(samples, loop, n);
        for (int i = 0; i < x; i++)
        {
            float t = (i + 0.5f) / x * MathF.PI / 2;
            loop[i] = samples[i] * MathF.Sin(t) + samples[n + i] * MathF.Cos(t);
        }
        return loop;
    }

    /// <summary>Scales the clip so its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Equal temperament from A4 = 440 Hz; 0 is middle C (C4).</summary>
    public static float Note(int semitonesFromMiddleC) => 440f * MathF.Pow(2f, (semitonesFromMiddleC - 9) / 12f);
}
