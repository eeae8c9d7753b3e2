namespace Loopshot.Sounds;

/// <summary>
/// A two-pole filter (the usual cookbook low-pass and band-pass shapes) in transposed
/// direct form. Its coefficients can be changed while it runs, for sweeps.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float frequency, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q);
        return f;
    }

    /// <summary>A band-pass whose peak passes at unit gain.</summary>
    public static Biquad BandPass(float frequency, float q)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, q);
        return f;
    }

    public void SetLowPass(float frequency, float q)
    {
        var (cos, alpha) = Angles(frequency, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(float frequency, float q)
    {
        var (cos, alpha) = Angles(frequency, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (float Cos, float Alpha) Angles(float frequency, float q)
    {
        // Kept below the Nyquist frequency, where the formulas fold over.
        float w = 2 * MathF.PI * Math.Clamp(frequency, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2 * q));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
