/*
 * Writes a few samples with WavFile to memory, reads the header back field by field in file order,
 * and checks how each sample was converted.
 */
namespace Loopshot.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void The_header_describes_16_bit_mono_pcm_and_the_data_follows_it_clamped()
    {
        // Covers values in range, both limits, values beyond them and one that is not a number.
        float[] samples = [0f, 0.5f, -1f, 1f, 2f, -3f, float.NaN];
        using var stream = new MemoryStream();
        WavFile.Write(stream, samples, 22050);
        byte[] file = stream.ToArray();

        Assert.Equal(WavFile.HeaderBytes + 2 * samples.Length, file.Length);
        var reader = new BinaryReader(new MemoryStream(file));
        Assert.Equal("RIFF", new string(reader.ReadChars(4)));
        // The RIFF size leaves out its own four bytes and the four of the tag before it.
        Assert.Equal((uint)file.Length - 8, reader.ReadUInt32());
        Assert.Equal("WAVEfmt ", new string(reader.ReadChars(8)));
        Assert.Equal(16u, reader.ReadUInt32());
        Assert.Equal((short)1, reader.ReadInt16()); // PCM
        Assert.Equal((short)1, reader.ReadInt16()); // mono
        Assert.Equal(22050, reader.ReadInt32());
        Assert.Equal(22050 * 2, reader.ReadInt32()); // bytes per second
        Assert.Equal((short)2, reader.ReadInt16());
        Assert.Equal((short)16, reader.ReadInt16());
        Assert.Equal("data", new string(reader.ReadChars(4)));
        Assert.Equal((uint)(2 * samples.Length), reader.ReadUInt32());
        short[] pcm = Enumerable.Range(0, samples.Length).Select(_ => reader.ReadInt16()).ToArray();
        // The scale is 32767 on both sides, so -1 gives -32767 and not -32768; 0.5 gives 16383.5,
        // rounded to 16384, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 32767, -32767, 0 }, pcm);
    }
}
