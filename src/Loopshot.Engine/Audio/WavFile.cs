/*
 * Turns the sample count into the header's sizes up front, then streams the samples through
 * ToPcm16 one by one, so the target stream never has to seek; the path overload only opens the
 * file and delegates.
 */
namespace Loopshot.Engine;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file (the plain 44-byte RIFF header).</summary>
public static class WavFile
{
    public const int HeaderBytes = 44;

    /// <summary>
    /// Replaces a file already at the path.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = AudioClip.SampleRate)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(stream, samples, sampleRate);
    }

    /// <summary>
    /// The caller's stream stays open, positioned after the last sample; empty input gives just the
    /// header.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate = AudioClip.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        const short channels = 1, bitsPerSample = 16, blockAlign = channels * bitsPerSample / 8;
        // RIFF sizes are 32-bit: refuse rather than write a header that lies.
        long dataBytes = (long)samples.Length * blockAlign;
        if (dataBytes > uint.MaxValue - HeaderBytes) throw new ArgumentException("Too many samples for one WAV file.", nameof(samples));

        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Counts everything after this field: 100 samples give 36 + 200 = 236.
        writer.Write((uint)(HeaderBytes - 8 + dataBytes));
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16u);               // size of the format chunk
        writer.Write((short)1);          // PCM
        writer.Write(channels);
        writer.Write(sampleRate);
        // Bytes per second, 88200 at 44100 Hz.
        writer.Write(sampleRate * blockAlign);
        writer.Write(blockAlign);
        writer.Write(bitsPerSample);
        writer.Write("data"u8);
        writer.Write((uint)dataBytes);
        foreach (float s in samples) writer.Write(ToPcm16(s));
    }

    internal static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        // Clamping first keeps the cast in range; -1 becomes -32767, so both signs scale alike.
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
