namespace Loopshot.Engine;

/// <summary>
/// A handle to a sound the mixer is playing, to change its volume or pitch or stop it. It is a small
/// value (no allocation per sound); once the sound has ended or its slot went to another sound, every
/// call does nothing. The default handle stands for nothing playing.
/// </summary>
public readonly struct AudioVoice : IEquatable<AudioVoice>
{
    private readonly AudioMixer? _mixer;
    private readonly int _slot;
    private readonly int _generation;

    internal AudioVoice(AudioMixer mixer, int slot, int generation)
    {
        _mixer = mixer;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>Still sounding and not asked to stop.</summary>
    public bool isPlaying => _mixer != null && _mixer.IsPlaying(_slot, _generation);

    /// <summary>Glides to the volume over a few milliseconds, so changes never click.</summary>
    public void SetVolume(float volume) => _mixer?.SetVolume(_slot, _generation, volume);

    /// <summary>Glides to the playback rate (1 = as recorded, 2 = an octave up).</summary>
    public void SetPitch(float pitch) => _mixer?.SetPitch(_slot, _generation, pitch);

    /// <summary>Fades out over a few milliseconds and frees the voice.</summary>
    public void Stop() => _mixer?.Stop(_slot, _generation);

    public bool Equals(AudioVoice other) => _mixer == other._mixer && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is AudioVoice other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_mixer, _slot, _generation);

    public static bool operator ==(AudioVoice a, AudioVoice b) => a.Equals(b);

    public static bool operator !=(AudioVoice a, AudioVoice b) => !a.Equals(b);
}
