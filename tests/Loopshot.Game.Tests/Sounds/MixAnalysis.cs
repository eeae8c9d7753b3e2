using Loopshot.Engine;

namespace Loopshot.Game.Tests.Sounds;

/// <summary>Reads a recorded mix: which clips start at a sample, how loud and how high a stretch is.</summary>
internal static class MixAnalysis
{
    /// <summary>
    /// How much of each clip, started at <paramref name="onset"/> at its own pitch, the next
    /// <paramref name="seconds"/> of the mix hold: a least-squares fit of the mix onto the clips.
    /// A clip that started there gets its gain in the mix; one that did not gets about 0.
    /// </summary>
    public static double[] Fit(ReadOnlySpan<float> mix, int onset, float seconds, IReadOnlyList<AudioClip> clips)
    {
        int n = Math.Min((int)(seconds * AudioClip.SampleRate), mix.Length - onset);
        int k = clips.Count;
        var gram = new double[k, k + 1];
        for (int a = 0; a < k; a++)
        {
            ReadOnlySpan<float> ca = clips[a].samples;
            for (int b = a; b < k; b++)
            {
                ReadOnlySpan<float> cb = clips[b].samples;
                double dot = 0;
                for (int i = 0; i < Math.Min(n, Math.Min(ca.Length, cb.Length)); i++) dot += ca[i] * cb[i];
                gram[a, b] = gram[b, a] = dot;
            }
            double rhs = 0;
            for (int i = 0; i < Math.Min(n, ca.Length); i++) rhs += ca[i] * mix[onset + i];
            gram[a, k] = rhs;
        }
        return Solve(gram, k);
    }

    public static float Rms(ReadOnlySpan<float> mix, int from, float seconds)
    {
        int n = Math.Min((int)(seconds * AudioClip.SampleRate), mix.Length - from);
        double sum = 0;
        for (int i = from; i < from + n; i++) sum += mix[i] * mix[i];
        return (float)Math.Sqrt(sum / n);
    }

    /// <summary>Sign changes per second: a plain gauge of how high a sound sits.</summary>
    public static float CrossingRate(ReadOnlySpan<float> mix, int from, float seconds)
    {
        int n = Math.Min((int)(seconds * AudioClip.SampleRate), mix.Length - from), count = 0;
        for (int i = from + 1; i < from + n; i++) if ((mix[i - 1] < 0) != (mix[i] < 0)) count++;
        return count / (n / (float)AudioClip.SampleRate);
    }

    private static double[] Solve(double[,] m, int k)
    {
        for (int col = 0; col < k; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < k; r++) if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            for (int c = 0; c <= k; c++) (m[col, c], m[pivot, c]) = (m[pivot, c], m[col, c]);
            for (int r = 0; r < k; r++)
            {
                if (r == col) continue;
                double f = m[r, col] / m[col, col];
                for (int c = col; c <= k; c++) m[r, c] -= f * m[col, c];
            }
        }
        var x = new double[k];
        for (int i = 0; i < k; i++) x[i] = m[i, k] / m[i, i];
        return x;
    }
}
