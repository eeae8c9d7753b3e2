/*
 * Checks the audio mixer sample by sample, without a sound device: an AudioRecorder is the mixer's
 * output, and advancing it makes the mixer produce that much sound. The tests play made-up clips
 * (constants, square waves and ramps) whose mixed values can be worked out by hand, and read them
 * back through Record. The recorder must exist before a sound is played, since a mixer without an
 * output starts nothing. Literal levels such as 0.1 for a clip of 0.2 include the mixer's
 * headroom, which halves the sum.
 */
namespace Loopshot.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>
    /// With a flat clip, a change of level in the recording comes from the mixer and not from the
    /// sound.
    /// </summary>
    private static AudioClip Constant(float value, int samples = Rate) => new("constant", Enumerable.Repeat(value, samples).ToArray());

    /// <summary>
    /// Full-scale wave, +1 in the first half of each period and -1 in the second: at a frequency of
    /// Rate / 100, samples 0 to 49 are 1 and 50 to 99 are -1.
    /// </summary>
    private static AudioClip Square(float frequency, int samples = Rate) =>
        new("square", Enumerable.Range(0, samples).Select(i => (i * frequency / Rate) % 1 < 0.5 ? 1f : -1f).ToArray());

    /// <summary>
    /// Advances by a number of samples and returns just those. The recorder keeps what came
    /// earlier, so the count before the step marks where the new part begins; Advance takes
    /// seconds, hence the division.
    /// </summary>
    private static float[] Record(AudioRecorder recorder, int samples)
    {
        int from = recorder.sampleCount;
        recorder.Advance(samples / (double)Rate);
        return recorder.samples[from..].ToArray();
    }

    [Fact]
    public void Voices_sum_and_the_sum_is_scaled_by_the_headroom_and_master_volume()
    {
        var mixer = new AudioMixer();
        using var recorder = new AudioRecorder(mixer);
        mixer.Play(Constant(0.4f));
        mixer.Play(Constant(0.5f), volume: 0.4f);
        float[] both = Record(recorder, 1000);
        // The second voice adds 0.5 * 0.4 = 0.2, so the sum is 0.6 before the headroom.
        Assert.All(both, s => Assert.Equal((0.4f + 0.2f) * AudioMixer.Headroom, s, 5));

        mixer.masterVolume = 0.5f;
        float[] after = Record(recorder, 1000);
        // Only the last sample is compared, because the volume is still on its way in the earlier
        // ones.
        Assert.Equal(0.3f * 0.5f, after[^1], 5);
        // The change glides instead of jumping, so it does not click.
        Assert.True(after.Zip(after.Skip(1)).Max(p => MathF.Abs(p.First - p.Second)) < 0.01f);
    }

    [Theory]
    [InlineData(4, 110f)]
    [InlineData(AudioMixer.MaxVoices, 110f)]
    [InlineData(AudioMixer.MaxVoices, 3000f)]
    public void The_limiter_keeps_every_sample_below_full_scale_however_many_loud_voices_play(int voices, float frequency)
    {
        var mixer = new AudioMixer();
        using var recorder = new AudioRecorder(mixer);
        AudioClip loud = Square(frequency);
        // The voices play the same clip from the same start, so their peaks add up: four give 4 *
        // 1.5 * 0.5 = 3 times full scale ahead of the limiter.
        for (int i = 0; i < voices; i++) mixer.Play(loud, volume: 1.5f);
        float[] mix = Record(recorder, Rate / 2);

        float peak = mix.Max(MathF.Abs);
        Assert.True(peak <= SoftLimiter.Ceiling, $"peak {peak}");
        Assert.True(peak > 0.7f, $"the sound is turned down, not away: peak {peak}");
        // Past the attack, the limiter holds the level instead of flattening every sample onto the ceiling.
        float late = mix.Skip(Rate / 4).Max(MathF.Abs);
        Assert.True(late < 0.85f, $"held level {late}");
    }

    [Fact]
    public void Quiet_material_passes_the_limiter_untouched()
    {
        // Compared without a tolerance: up to and including the threshold, on either side of zero,
        // the value must come back unchanged.
        Assert.Equal(0.5f, SoftLimiter.Shape(0.5f));
        Assert.Equal(-SoftLimiter.Threshold, SoftLimiter.Shape(-SoftLimiter.Threshold));
        Assert.True(SoftLimiter.Shape(100f) <= SoftLimiter.Ceiling);
    }

    [Fact]
    public void A_one_shot_ends_with_its_clip_and_frees_its_voice()
    {
        var mixer = new AudioMixer();
        using var recorder = new AudioRecorder(mixer);
        AudioVoice voice = mixer.Play(Constant(0.2f, 500));
        Assert.True(voice.isPlaying);
        float[] mix = Record(recorder, 800);
        // Splitting at exactly 500 shows that the clip is neither cut short nor held a sample too
        // long.
        Assert.All(mix[..500], s => Assert.Equal(0.1f, s, 5));
        Assert.All(mix[500..], s => Assert.Equal(0f, s));
        Assert.False(voice.isPlaying);
        Assert.Equal(0, mixer.playingVoices);
    }

    [Fact]
    public void A_looping_voice_repeats_follows_its_pitch_and_stops_with_a_short_fade()
    {
        var mixer = new AudioMixer();
        using var recorder = new AudioRecorder(mixer);
        // A rising ramp over 100 samples: each wrap of the loop shows as a drop.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray());
        AudioVoice loop = mixer.Play(ramp, loop: true);

        // Counts falls of more than 0.1. In the mix the ramp climbs 0.005 a sample at normal pitch
        // and drops by about 0.5 where it starts over, so only the wraps count.
        static int Wraps(float[] mix) => mix.Zip(mix.Skip(1)).Count(p => p.Second < p.First - 0.1f);
        // 10,000 samples hold 100 passes of 100 samples with 99 wraps between them; one more may
        // fall inside, depending on where the recording begins.
        Assert.InRange(Wraps(Record(recorder, 10_000)), 99, 100);

        loop.SetPitch(2f);
        Record(recorder, 2000); // the pitch glides there
        // At double pitch a pass takes 50 samples, so there are twice as many.
        Assert.InRange(Wraps(Record(recorder, 10_000)), 199, 200);

        loop.Stop();
        Assert.False(loop.isPlaying);
        // The handle reports the stop at once, but the sound may go on for RampSamples; after that
        // it must be exactly zero.
        Assert.All(Record(recorder, 1000)[AudioMixer.RampSamples..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.playingVoices);

        // A loud flat sound makes a cut plain: it would be a step of 0.5 between two samples.
        AudioVoice hum = mixer.Play(Constant(1f), loop: true);
        Record(recorder, 100);
        hum.Stop();
        float[] fade = Record(recorder, 1000);
        Assert.True(fade.Zip(fade.Skip(1)).Max(p => MathF.Abs(p.First - p.Second)) < 0.01f, "a stop fades instead of cutting");
    }

    [Fact]
    public void A_handle_to_an_ended_sound_leaves_the_sound_that_took_its_slot_alone()
    {
        var mixer = new AudioMixer();
        using var recorder = new AudioRecorder(mixer);
        // The clip lasts 10 samples and 20 are recorded, so its slot is free before the next sound
        // starts.
        AudioVoice old = mixer.Play(Constant(0.2f, 10));
        Record(recorder, 20);
        AudioVoice next = mixer.Play(Constant(0.2f), loop: true);

        old.Stop();
        old.SetVolume(0f);
        Assert.True(next.isPlaying);
        // Still 0.2 halved, so neither the stop nor the zero volume sent through the old handle
        // reached this sound.
        Assert.Equal(0.1f, Record(recorder, 10)[^1], 5);
        Assert.NotEqual(old, next);
    }

    [Fact]
    public void Muting_fades_the_output_out_and_unmuting_resumes_sounds_where_they_are_by_then()
    {
        var mixer = new AudioMixer();
        using var recorder = new AudioRecorder(mixer);
        // Each sample's value tells its position in the clip, so the level heard later shows how
        // far the sound has got.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray());
        mixer.Play(ramp);
        Record(recorder, 1000);

        mixer.muted = true;
        float[] muted = Record(recorder, 10_000);
        Assert.All(muted[AudioMixer.RampSamples..], s => Assert.Equal(0f, s));
        Assert.Equal(1, mixer.playingVoices);

        mixer.muted = false;
        float[] back = Record(recorder, 1000);
        // 1,000 samples before, 10,000 muted and 1,000 after make 12,000, so the last one heard is
        // number 11,999: the sound moved on while muted.
        Assert.Equal(11_999f / Rate * AudioMixer.Headroom, back[^1], 4);
    }

    [Fact]
    public void Without_an_output_nothing_starts()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.Play(Constant(1f), loop: true);
        Assert.False(voice.isPlaying);
        Assert.Equal(0, mixer.playingVoices);

        // Not in a using, because disposing it is the step under test.
        var recorder = new AudioRecorder(mixer);
        mixer.Play(Constant(1f), loop: true);
        recorder.Dispose(); // the output goes, and with it every voice
        Assert.False(mixer.hasOutput);
        Assert.Equal(0, mixer.playingVoices);
    }

    [Fact]
    public void A_full_mixer_gives_a_new_one_shot_the_oldest_one_shot_s_slot_and_never_a_loop_s()
    {
        var mixer = new AudioMixer();
        using var recorder = new AudioRecorder(mixer);
        // The loop is the oldest voice of all, so it would be the one to go if age alone decided.
        AudioVoice loop = mixer.Play(Constant(0.01f), loop: true);
        AudioVoice first = mixer.Play(Constant(0.01f));
        // With the loop and the first one-shot this fills the mixer exactly. ToList starts the
        // sounds now; a lazy query would start them only when the checks below read it.
        var rest = Enumerable.Range(0, AudioMixer.MaxVoices - 2).Select(_ => mixer.Play(Constant(0.01f))).ToList();

        AudioVoice extra = mixer.Play(Constant(0.01f));
        Assert.True(extra.isPlaying);
        Assert.False(first.isPlaying);
        Assert.True(loop.isPlaying);
        Assert.All(rest, v => Assert.True(v.isPlaying));
        Assert.Equal(AudioMixer.MaxVoices, mixer.playingVoices);
    }

    [Fact]
    public void The_facade_plays_through_the_current_runtime_and_a_headless_host_records_frame_by_frame()
    {
        using var host = new HeadlessHost();
        // The class is named in full because Audio alone means the enclosing namespace here.
        Assert.False(Loopshot.Engine.Audio.Play(Constant(1f)).isPlaying); // not recording: headless runs mix nothing

        AudioRecorder recording = host.RecordAudio();
        Assert.Same(recording, host.RecordAudio());
        Loopshot.Engine.Audio.Play(Constant(0.5f));
        host.Run(0.5f, step: 1f / 60f);
        Assert.InRange(recording.sampleCount, Rate / 2 - 1, Rate / 2 + 1); // fractions of a sample carry from frame to frame
        Assert.Equal(0.25f, recording.Peak(), 5);
    }
}
