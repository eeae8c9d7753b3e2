namespace Loopshot.Engine;

/// <summary>
/// Captures a runtime's mix in game time, for tests and scripted runs that check what would be
/// heard: each <see cref="Advance"/> mixes that many seconds of output and keeps it. While it is
/// recording it is the mixer's output, so sounds play.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    private readonly AudioMixer _mixer;
    private float[] _samples = new float[AudioClip.SampleRate];
    private int _count;
    private double _carry;
    private bool _disposed;

    public AudioRecorder(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        _mixer = mixer;
        mixer.AttachOutput();
    }

    public ReadOnlySpan<float> samples => _samples.AsSpan(0, _count);

    public int sampleCount => _count;

    public double duration => _count / (double)AudioClip.SampleRate;

    /// <summary>Mixes <paramref name="seconds"/> more output (fractions of a sample carry over to the next call).</summary>
    public void Advance(double seconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only goes forwards.");
        double wanted = seconds * AudioClip.SampleRate + _carry;
        int n = (int)wanted;
        _carry = wanted - n;
        if (n == 0) return;
        if (_count + n > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + n));
        _mixer.Mix(_samples.AsSpan(_count, n));
        _count += n;
    }

    /// <summary>The largest absolute sample so far.</summary>
    public float Peak()
    {
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public void WriteWav(string path) => WavFile.Write(path, samples);

    /// <summary>Stops recording: the mixer has no output again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _mixer.DetachOutput();
    }
}
