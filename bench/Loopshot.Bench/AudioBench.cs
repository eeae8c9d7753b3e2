using BenchmarkDotNet.Attributes;
using Loopshot.Engine;
using Loopshot.Sounds;

namespace Loopshot.Bench;

/// <summary>
/// The sound's costs: mixing one device buffer (1024 samples, about 23 ms of sound) with a busy
/// moment's voices or a full mixer, and building every game sound. Mixing must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    private const int BufferSamples = 1024;

    private readonly float[] _buffer = new float[BufferSamples];
    private AudioMixer _busy = null!;
    private AudioMixer _full = null!;
    private AudioRecorder _busyOutput = null!;
    private AudioRecorder _fullOutput = null!;

    [GlobalSetup]
    public void Setup()
    {
        SoundBank bank = SoundBank.Build();
        // The busiest moment of play: the reel ticking, a run of chimes, the jingle and a click.
        _busy = new AudioMixer();
        _busyOutput = new AudioRecorder(_busy);
        _busy.Play(bank.reelTicking, 0.5f, loop: true);
        _busy.Play(bank.creak, 0.5f, 1.2f, loop: true);
        foreach (float pitch in new[] { 1f, 1.125f, 1.25f, 1.5f }) _busy.Play(bank.chime, 0.5f, pitch, loop: true);
        _busy.Play(bank.levelCompleted, 0.8f, loop: true);
        _busy.Play(bank.click, 0.6f, loop: true);

        // Every slot taken, every voice resampled at its own pitch and gliding its volume.
        _full = new AudioMixer();
        _fullOutput = new AudioRecorder(_full);
        for (int i = 0; i < AudioMixer.MaxVoices; i++)
        {
            AudioVoice v = _full.Play(bank.All[i % bank.All.Count], 1f, 0.8f + i * 0.02f, loop: true);
            v.SetVolume(0.5f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _busyOutput.Dispose();
        _fullOutput.Dispose();
    }

    [Benchmark]
    public void MixBusyMoment() => _busy.Mix(_buffer);

    [Benchmark]
    public void MixFullMixer() => _full.Mix(_buffer);

    [Benchmark]
    public SoundBank BuildAllSounds() => SoundBank.Build();
}
