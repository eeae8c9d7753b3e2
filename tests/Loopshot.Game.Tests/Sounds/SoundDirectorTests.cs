/*
 * Raises game events and draw calls on a headless host, records the audio mix, and judges the
 * sound director by the samples. A test builds a SoundRun, steps it to chosen game times, notes
 * the sample count as the onset of the next sound, and later measures the mix from there with
 * MixAnalysis. The onset has to be read before the event is raised, and frames have to run
 * afterwards for the sound to reach the recording.
 */
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Sounds;

namespace Loopshot.Game.Tests.Sounds;

public class SoundDirectorTests
{
    /// <summary>
    /// Turns seconds into sample offsets: Rate / 20 is 50 ms of the mix.
    /// </summary>
    private const int Rate = AudioClip.SampleRate;

    /// <summary>A play scene's services with a button at the centre of a 540 × 960 screen, recording its mix.</summary>
    private sealed class SoundRun : IDisposable
    {
        private readonly FlowHost _flow;

        public SoundRun()
        {
            _flow = new FlowHost(scene: () =>
            {
                var canvas = SceneObject.CreateUi("canvas").AddComponent<Canvas>();
                var button = SceneObject.CreateUi("button", canvas.transform);
                button.rectTransform.sizeDelta = new System.Numerics.Vector2(300, 120);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                new SceneObject("arrow").AddComponent<Arrow>();
            });
            Recording = Host.RecordAudio();
        }

        public HeadlessHost Host => _flow.Host;

        public AudioRecorder Recording { get; }

        /// <summary>
        /// Looked up on each use because a reload puts a new director in place; a reference kept
        /// across Reload is the old one.
        /// </summary>
        public SoundDirector Director => SoundDirector.Instance!;

        public SoundBank Bank => SoundBank.Shared;

        /// <summary>Runs frames until game time <paramref name="time"/>, then returns the sample the next sound starts on.</summary>
        public int At(double time, Action? everyFrame = null)
        {
            // The tolerance keeps rounding in the summed clock from costing an extra frame. When
            // the time is already reached no frame runs and the current sample count comes back.
            while (Host.Runtime.Clock.Time < time - 1e-6)
            {
                everyFrame?.Invoke();
                Host.Frame();
            }
            return Recording.sampleCount;
        }

        public void Reload() => _flow.Reload();

        public void Dispose() => _flow.Dispose();
    }

    [Fact]
    public void Each_moment_of_play_sounds_its_own_clip_when_it_happens_and_the_mix_stays_below_full_scale()
    {
        using var run = new SoundRun();
        SoundBank bank = run.Bank;
        IReadOnlyList<AudioClip> all = bank.All;
        // Filled in during play and checked at the end, when the whole mix is there to measure.
        var expected = new List<(int Onset, AudioClip[] Clips, string What)>();

        // Aiming: the creak rises with the draw and ends with the shot.
        int aim = run.At(0.2);
        float draw = 0;
        // The draw grows by 0.03 a frame and is capped at 1, which it reaches on the 34th frame.
        run.At(1.0, () => run.Director.SetDraw(draw = Math.Min(1f, draw + 0.03f)));
        Assert.True(run.Director.isDrawing);
        // The clock already stands at 1.0, so this only reads the onset.
        int shot = run.At(1.0);
        GameEvents.RaiseShootArrow(SceneObjects.FindFirst<Arrow>()!);
        // The shot event alone has to end the draw; StopDraw is not called here.
        Assert.False(run.Director.isDrawing);
        expected.Add((shot, [bank.twang, bank.whoosh], "shot"));

        int landing = run.At(2.0);
        GameEvents.RaiseArrowGrounded(default);
        // Raised with no frame since the landing, so thud and ticking share one onset and are
        // fitted as one entry.
        GameEvents.RaisePullBackArrow(true, 1f);
        expected.Add((landing, [bank.thud, bank.reelTicking], "landing and reel-in"));
        // The reel-in was given 1 s from 2.0; the extra 0.05 s lets its end settle before silence
        // is measured.
        int reelOver = run.At(3.0 + 0.05);

        int secondReel = run.At(3.5);
        GameEvents.RaisePullBackArrow(false, 5f);
        int pickup = run.At(4.0);
        GameEvents.RaiseArrowPickup(); // the arrow is back long before the five seconds
        Assert.False(run.Director.isReeling);

        // Onsets of gems at 4.5, 4.65 and 4.8, then one at 5.6, after a gap of 0.8 s.
        int[] gems = new int[4];
        for (int i = 0; i < 3; i++)
        {
            gems[i] = run.At(4.5 + 0.15 * i);
            run.Director.GemLanded();
        }
        gems[3] = run.At(5.6); // after a pause the run starts again
        run.Director.GemLanded();

        int click = run.At(6.5);
        run.Host.Click(270, 480);
        // A click is expected to sound one default step after it is given, while a raised event is
        // measured from the current sample.
        expected.Add((click + (int)(HeadlessHost.DefaultStep * Rate), [bank.click], "button click"));

        int completed = run.At(7.0);
        GameEvents.RaiseLevelCompleted(0, 10);
        expected.Add((completed, [bank.levelCompleted], "level completed"));
        int failed = run.At(9.5);
        GameEvents.RaiseLevelFailed(0, 0);
        expected.Add((failed, [bank.levelFailed], "level failed"));
        run.At(12.0);

        // The mix as a player's recording would hold it: written to a WAV file and read back.
        Assert.True(run.Recording.Peak() < 1f);
        string wav = KeepForALook(run.Recording);
        ReadOnlySpan<float> mix = ReadWav(wav);
        File.Delete(wav);
        // 32767 / 32768 is the highest value a 16-bit sample can read back as, so a positive peak
        // clipped in the file would equal it and fail.
        Assert.True(MaxAbs(mix) < 32767f / 32768f, "below full scale in the file too");

        foreach (var (onset, clips, what) in expected)
        {
            // Fits against the whole bank, not just the wanted clips, so a wrong clip sounding at
            // this moment shows up as a gain of its own.
            double[] gains = MixAnalysis.Fit(mix, onset, 0.25f, all);
            for (int c = 0; c < all.Count; c++)
            {
                bool wanted = clips.Contains(all[c]);
                Assert.True(wanted ? gains[c] > 0.1 : Math.Abs(gains[c]) < 0.03,
                    $"{what}: {all[c].name} at gain {gains[c]:0.000}");
            }
            // The window runs from 50 ms to 10 ms before the onset and must stay under a fifth of
            // the level of the first 100 ms, so a clip that began early is caught.
            Assert.True(MixAnalysis.Rms(mix, onset - Rate / 20, 0.04f) < 0.2f * MixAnalysis.Rms(mix, onset, 0.1f), $"{what} starts from quiet");
        }

        // Covers 0.3 s to 0.8 s of play, inside the draw and clear of the shot at 1.0.
        Assert.True(MixAnalysis.Rms(mix, aim + Rate / 10, 0.5f) > 0.005f, "the creak while aiming");

        // The reel ticks for the time it was given, or until the arrow is picked up.
        Assert.True(MixAnalysis.Rms(mix, reelOver, 0.3f) < 0.001f, "the ticking ends after its time");
        Assert.True(MixAnalysis.Rms(mix, secondReel, 0.4f) > 0.01f);
        // Skips 20 ms for the ticking to die away; the window then ends at about 4.32, before the
        // first gem at 4.5.
        Assert.True(MixAnalysis.Rms(mix, pickup + Rate / 50, 0.3f) < 0.001f, "the ticking ends at the pickup");

        // A quick run of gems climbs the scale; a gem after a pause starts low again.
        var pitch = new float[gems.Length];
        // A window of 0.1 s ends before the next gem, 0.15 s later, can raise the count.
        for (int i = 0; i < gems.Length; i++) pitch[i] = MixAnalysis.CrossingRate(mix, gems[i], 0.1f);
        Assert.True(pitch[0] < pitch[1] && pitch[1] < pitch[2], string.Join(", ", pitch));
        // The last argument is a tolerance, 3% of the first pitch.
        Assert.Equal(pitch[0], pitch[3], pitch[0] * 0.03f);
    }

    [Fact]
    public void The_creak_sounds_higher_and_louder_the_further_the_bow_is_drawn_and_stops_when_the_draw_does()
    {
        using var run = new SoundRun();
        // Long stretches, each holding more than a whole turn of the loop, so both hold much the same sound.
        double Hold(float draw)
        {
            double from = run.Host.Runtime.Clock.Time;
            // Sets the same draw before every frame; the first 0.5 s is left out of the measured 3
            // s.
            run.At(from + 0.5, () => run.Director.SetDraw(draw)); // settled, and no longer moving
            int start = run.Recording.sampleCount;
            run.At(from + 3.5, () => run.Director.SetDraw(draw));
            return MixAnalysis.CrossingRate(run.Recording.samples, start, 3f);
        }
        run.At(0.2);
        double low = Hold(0f), high = Hold(1f);
        Assert.True(high > 1.3 * low, $"crossings per second {low:0} at no draw, {high:0} at full draw");

        ReadOnlySpan<float> mix = run.Recording.samples;
        // Half a second from inside the full-draw hold, which fills the last 3 s of the recording.
        float still = MixAnalysis.Rms(mix, mix.Length - Rate, 0.5f);
        // 1.2 s to 1.7 s lies in the hold at no draw, measured from 0.7 to 3.7.
        Assert.True(still > MixAnalysis.Rms(mix, (int)(1.2 * Rate), 0.5f), "louder drawn full than not at all");

        // Moving the draw is louder than holding it.
        float draw = 1f;
        // Flips the draw between 0.9 and 1 on every frame. This first half second settles; the
        // next one is measured.
        int moving = run.At(run.Host.Runtime.Clock.Time + 0.5, () => run.Director.SetDraw(draw = draw > 0.95f ? 0.9f : 1f));
        run.At(run.Host.Runtime.Clock.Time + 0.5, () => run.Director.SetDraw(draw = draw > 0.95f ? 0.9f : 1f));
        Assert.True(MixAnalysis.Rms(run.Recording.samples, moving, 0.4f) > 1.5f * still, "louder while the string moves");

        run.Director.StopDraw();
        Assert.False(run.Director.isDrawing);
        int stopped = run.At(run.Host.Runtime.Clock.Time + 0.05);
        run.At(run.Host.Runtime.Clock.Time + 0.3);
        float after = MixAnalysis.Rms(run.Recording.samples, stopped, 0.2f);
        Assert.True(after < 1e-4f, $"still {after} after the stop");
    }

    [Fact]
    public void A_paused_game_holds_the_reel_silent_and_it_ticks_on_when_play_resumes()
    {
        using var run = new SoundRun();
        run.At(0.2);
        // Leaves time to spare: 0.4 s before the pause and 0.7 s after it use 1.1 s of the 3.
        GameEvents.RaisePullBackArrow(false, 3f);
        run.At(0.6);

        run.Host.Runtime.SetPlayPaused(true);
        // Stepped with Run because At loops until game time moves on. The first 0.3 s lets the
        // sound fade before the silence is measured.
        run.Host.Run(0.3f);
        int paused = run.Recording.sampleCount;
        run.Host.Run(0.5f);
        Assert.True(MixAnalysis.Rms(run.Recording.samples, paused, 0.4f) < 1e-4f, "silent while paused");
        Assert.True(run.Director.isReeling, "held, not stopped");

        run.Host.Runtime.SetPlayPaused(false);
        run.Host.Run(0.2f);
        int resumed = run.Recording.sampleCount;
        run.Host.Run(0.5f);
        Assert.True(MixAnalysis.Rms(run.Recording.samples, resumed, 0.4f) > 0.01f, "ticking again");
    }

    [Fact]
    public void A_reloaded_scene_has_one_director_and_each_event_sounds_once()
    {
        using var run = new SoundRun();
        int before = run.At(0.1);
        GameEvents.RaiseArrowGrounded(default);
        run.At(1.0);
        SoundDirector first = run.Director;

        run.Reload();
        Assert.NotSame(first, run.Director);
        int after = run.At(run.Host.Runtime.Clock.Time + 0.1);
        GameEvents.RaiseArrowGrounded(default);
        run.At(run.Host.Runtime.Clock.Time + 1.0);

        int thud = run.Bank.All.ToList().IndexOf(run.Bank.thud);
        // Fit returns gains in the order of the clips passed in, so the thud's place in the bank
        // picks its gain.
        double once = MixAnalysis.Fit(run.Recording.samples, before, 0.25f, run.Bank.All)[thud];
        double again = MixAnalysis.Fit(run.Recording.samples, after, 0.25f, run.Bank.All)[thud];
        // Equal to three decimals. A handler left over from the old scene would play the thud a
        // second time and push the later gain up.
        Assert.Equal(once, again, 3);
    }

    // Set LOOPSHOT_MIX_WAV to a path to keep the recording for a listen.
    /// <summary>Writes the mix to a WAV file: a temporary one, or LOOPSHOT_MIX_WAV's to listen to afterwards (then kept).</summary>
    private static string KeepForALook(AudioRecorder recording)
    {
        string? kept = Environment.GetEnvironmentVariable("LOOPSHOT_MIX_WAV");
        // Written besides the temporary file, whose path is the one returned, so the caller's
        // delete leaves this copy alone.
        if (!string.IsNullOrEmpty(kept)) recording.WriteWav(kept);
        string path = Path.Combine(Path.GetTempPath(), "loopshot-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        recording.WriteWav(path);
        return path;
    }

    // 16-bit mono samples after the header, back to -1..1.
    private static float[] ReadWav(string path)
    {
        // Two bytes a sample: sample 3 is read 6 bytes past the header, and -32768 becomes -1.
        byte[] file = File.ReadAllBytes(path);
        var samples = new float[(file.Length - WavFile.HeaderBytes) / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(file, WavFile.HeaderBytes + 2 * i) / 32768f;
        return samples;
    }

    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }
}
