namespace Loopshot.Engine;

/// <summary>
/// Sums the playing sounds into mono output at <see cref="AudioClip.SampleRate"/>: each voice
/// resamples its clip by its pitch and gain (both glide, so changes never click), the sum is scaled by
/// <see cref="Headroom"/> and the master gain, and a <see cref="SoftLimiter"/> keeps the result below
/// full scale. Mixing allocates nothing.
/// <para>
/// Sounds only start while an output is attached (the sound device, or a recording in tests); with
/// none, as in headless runs, playing does nothing. The device pulls output on its own thread, so
/// every member takes a short lock.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Sounds at once; a new one-shot past this takes the slot of the oldest one-shot.</summary>
    public const int MaxVoices = 32;

    /// <summary>The sum is scaled by this before the limiter, so a few full-scale sounds together stay clean.</summary>
    public const float Headroom = 0.5f;

    /// <summary>Length of every gain glide (volume changes, stops, mute), about 6 ms.</summary>
    internal const int RampSamples = 256;

    private const float MinPitch = 0.05f;
    private const float MaxPitch = 8f;
    private const float MaxVolume = 4f;

    // Pitch glides by this share per sample (a time constant of about 5 ms).
    private const float PitchGlide = 0.0045f;

    private readonly Lock _sync = new();
    private readonly MixVoice[] _voices = new MixVoice[MaxVoices];
    private readonly SoftLimiter _limiter = new();
    private long _started;
    private bool _hasOutput;
    private float _masterVolume = 1f;
    private bool _muted;
    private float _outGain = 1f;
    private float _outStep;
    private int _outRampLeft;

    /// <summary>Whether something consumes the mix (sounds start only then).</summary>
    public bool hasOutput
    {
        get
        {
            lock (_sync) return _hasOutput;
        }
    }

    /// <summary>Overall volume, 0 to 1.</summary>
    public float masterVolume
    {
        get
        {
            lock (_sync) return _masterVolume;
        }
        set
        {
            if (float.IsNaN(value)) return;
            lock (_sync)
            {
                _masterVolume = Math.Clamp(value, 0f, 1f);
                RampOutput();
            }
        }
    }

    /// <summary>Silences the output (with a short fade); sounds go on playing unheard, so unmuting resumes them in place.</summary>
    public bool muted
    {
        get
        {
            lock (_sync) return _muted;
        }
        set
        {
            lock (_sync)
            {
                _muted = value;
                RampOutput();
            }
        }
    }

    /// <summary>Voices sounding now, including those fading out.</summary>
    public int playingVoices
    {
        get
        {
            lock (_sync)
            {
                int count = 0;
                for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) count++;
                return count;
            }
        }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="volume"/> (linear, 1 = as made) and
    /// <paramref name="pitch"/> (playback rate); a looping sound plays until stopped. Without an
    /// output, or when every slot holds a looping sound, nothing starts and the handle is inert.
    /// </summary>
    public AudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_sync)
        {
            if (!_hasOutput) return default;
            int slot = FreeSlot();
            if (slot < 0) return default;
            ref MixVoice v = ref _voices[slot];
            if (v.active) v.Free();
            v.clip = clip;
            v.position = 0;
            v.pitch = v.targetPitch = ClampPitch(pitch);
            // Clips fade in by themselves; a ramp here would only blunt their attack.
            v.gain = v.targetGain = ClampVolume(volume);
            v.rampLeft = 0;
            v.loop = loop;
            v.stopping = false;
            v.startOrder = ++_started;
            return new AudioVoice(this, slot, v.generation);
        }
    }

    /// <summary>Stops every sound at once (no fade): for a host that detaches its output.</summary>
    public void StopAll()
    {
        lock (_sync)
        {
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) _voices[i].Free();
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, advancing every voice.</summary>
    public void Mix(Span<float> output)
    {
        lock (_sync)
        {
            output.Clear();
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].active) MixVoiceInto(ref _voices[i], output);
            }
            ApplyOutputGain(output);
            _limiter.Process(output);
        }
    }

    /// <summary>An output starts consuming the mix (the device once open, a recording).</summary>
    internal void AttachOutput()
    {
        lock (_sync) _hasOutput = true;
    }

    /// <summary>The output went away: nothing advances the voices any more, so they are dropped.</summary>
    internal void DetachOutput()
    {
        lock (_sync)
        {
            _hasOutput = false;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) _voices[i].Free();
        }
    }

    internal bool IsPlaying(int slot, int generation)
    {
        lock (_sync)
        {
            ref MixVoice v = ref _voices[slot];
            return v.active && v.generation == generation && !v.stopping;
        }
    }

    internal void SetVolume(int slot, int generation, float volume)
    {
        lock (_sync)
        {
            ref MixVoice v = ref _voices[slot];
            if (!v.active || v.generation != generation || v.stopping) return;
            float target = ClampVolume(volume);
            if (target != v.targetGain) v.RampGainTo(target, RampSamples);
        }
    }

    internal void SetPitch(int slot, int generation, float pitch)
    {
        lock (_sync)
        {
            ref MixVoice v = ref _voices[slot];
            if (v.active && v.generation == generation && !v.stopping) v.targetPitch = ClampPitch(pitch);
        }
    }

    internal void Stop(int slot, int generation)
    {
        lock (_sync)
        {
            ref MixVoice v = ref _voices[slot];
            if (!v.active || v.generation != generation || v.stopping) return;
            v.stopping = true;
            v.RampGainTo(0f, RampSamples);
        }
    }

    // A free slot, else the oldest one-shot's, else none.
    private int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref MixVoice v = ref _voices[i];
            if (!v.active) return i;
            if (!v.loop && (oldest < 0 || v.startOrder < _voices[oldest].startOrder)) oldest = i;
        }
        return oldest;
    }

    private static void MixVoiceInto(ref MixVoice v, Span<float> output)
    {
        float[] data = v.clip!.Data;
        int n = data.Length;
        double position = v.position;
        int i = 0;
        while (i < output.Length)
        {
            if (v.rampLeft > 0 || v.pitch != v.targetPitch)
            {
                // Gliding: gain and pitch move every sample.
                if (v.rampLeft > 0)
                {
                    v.gain += v.gainStep;
                    if (--v.rampLeft == 0)
                    {
                        v.gain = v.targetGain;
                        if (v.stopping)
                        {
                            v.Free();
                            return;
                        }
                    }
                }
                if (v.pitch != v.targetPitch)
                {
                    v.pitch += (v.targetPitch - v.pitch) * PitchGlide;
                    if (MathF.Abs(v.targetPitch - v.pitch) < 1e-5f) v.pitch = v.targetPitch;
                }
                output[i++] += Sample(data, position, v.loop) * v.gain;
                position += v.pitch;
            }
            else if (v.pitch == 1f && position == Math.Floor(position))
            {
                // Steady at the clip's own rate, the common case: a straight scaled copy.
                int from = (int)position, count = Math.Min(output.Length - i, n - from);
                AddScaled(output.Slice(i, count), data.AsSpan(from, count), v.gain);
                i += count;
                position += count;
            }
            else
            {
                // Steady but resampled, up to the block's end or the clip's.
                float gain = v.gain;
                double step = v.pitch;
                for (; i < output.Length && position < n; i++)
                {
                    output[i] += Sample(data, position, v.loop) * gain;
                    position += step;
                }
            }

            if (position >= n)
            {
                if (!v.loop)
                {
                    v.Free();
                    return;
                }
                position %= n;
            }
        }
        v.position = position;
    }

    // Linear interpolation; past the last sample a loop reads on from its start, a one-shot from silence.
    private static float Sample(float[] data, double position, bool loop)
    {
        int i0 = (int)position;
        float frac = (float)(position - i0);
        float a = data[i0];
        float b = i0 + 1 < data.Length ? data[i0 + 1] : loop ? data[0] : 0f;
        return a + (b - a) * frac;
    }

    private static void AddScaled(Span<float> output, ReadOnlySpan<float> input, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= output.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var sum = new Vector<float>(output.Slice(i)) + new Vector<float>(input.Slice(i)) * g;
                sum.CopyTo(output.Slice(i));
            }
        }
        for (; i < output.Length; i++) output[i] += input[i] * gain;
    }

    private void ApplyOutputGain(Span<float> output)
    {
        float scale = Headroom;
        int i = 0;
        for (; i < output.Length && _outRampLeft > 0; i++, _outRampLeft--)
        {
            _outGain += _outStep;
            output[i] *= _outGain * scale;
        }
        if (_outRampLeft == 0) _outGain = OutputTarget;
        float g = _outGain * scale;
        for (; i < output.Length; i++) output[i] *= g;
    }

    private float OutputTarget => _muted ? 0f : _masterVolume;

    private void RampOutput()
    {
        _outRampLeft = RampSamples;
        _outStep = (OutputTarget - _outGain) / RampSamples;
    }

    private static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, MaxVolume);

    private static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);
}
