namespace Loopshot.Engine;

/// <summary>
/// A sound ready to play: mono float samples at <see cref="SampleRate"/>, immutable once made. Games
/// build clips once at start (synthesised or decoded) and play them through <see cref="Audio"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The one rate every clip and the mixer's output use, in samples per second.</summary>
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    /// <param name="samples">Taken as they are, not copied: the caller hands them over.</param>
    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        this.name = name;
        _samples = samples;
    }

    public string name { get; }

    public ReadOnlySpan<float> samples => _samples;

    public int sampleCount => _samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => _samples.Length / (float)SampleRate;

    internal float[] Data => _samples;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
