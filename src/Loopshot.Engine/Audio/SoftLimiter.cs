namespace Loopshot.Engine;

/// <summary>
/// The mixer's last stage, which keeps every output sample below full scale however many sounds
/// pile up: a peak follower (1 ms attack, 120 ms release) turns the level down smoothly above
/// <see cref="Threshold"/>, and a tanh knee rounds off what the attack lets through, so no sample
/// goes beyond <see cref="Ceiling"/>. Quiet material passes untouched.
/// </summary>
internal sealed class SoftLimiter
{
    public const float Threshold = 0.75f;
    public const float Ceiling = 0.95f;

    private const float Knee = Threshold;

    private static readonly float Attack = Coefficient(0.001f);
    private static readonly float Release = Coefficient(0.120f);

    private float _envelope;

    /// <summary>How far the level is turned down right now (1 = not at all).</summary>
    public float gain => _envelope > Threshold ? Threshold / _envelope : 1f;

    public void Process(Span<float> samples)
    {
        float envelope = _envelope;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float level = MathF.Abs(x);
            float k = level > envelope ? Attack : Release;
            envelope = level + (envelope - level) * k;
            if (envelope > Threshold) x *= Threshold / envelope;
            samples[i] = Shape(x);
        }
        // Denormals would slow the follower to a crawl in long silences.
        _envelope = envelope < 1e-9f ? 0f : envelope;
    }

    /// <summary>The identity up to the knee, then a tanh that tends to the ceiling.</summary>
    internal static float Shape(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        const float room = Ceiling - Knee;
        float shaped = Knee + room * MathF.Tanh((a - Knee) / room);
        return x < 0 ? -shaped : shaped;
    }

    private static float Coefficient(float seconds) => MathF.Exp(-1f / (seconds * AudioClip.SampleRate));
}
