namespace Loopshot.Engine;

/// <summary>
/// Sound for game code: plays clips through the current runtime's <see cref="AudioMixer"/>.
/// <code>
/// Audio.Play(clip, volume: 0.8f);
/// AudioVoice hum = Audio.PlayLoop(loop); hum.SetPitch(1.2f); hum.Stop();
/// </code>
/// Nothing plays while no output is attached (headless runs): calls then cost next to nothing.
/// </summary>
public static class Audio
{
    private static AudioMixer Mixer => Runtime.Current.Audio;

    /// <summary>Plays the clip once.</summary>
    public static AudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f) => Mixer.Play(clip, volume, pitch);

    /// <summary>Plays the clip over and over until the handle is stopped.</summary>
    public static AudioVoice PlayLoop(AudioClip clip, float volume = 1f, float pitch = 1f) => Mixer.Play(clip, volume, pitch, loop: true);

    /// <summary>Whether anything would be heard or recorded; sound code can skip its work when not.</summary>
    public static bool hasOutput => Mixer.hasOutput;

    /// <summary>Overall volume, 0 to 1.</summary>
    public static float masterVolume
    {
        get => Mixer.masterVolume;
        set => Mixer.masterVolume = value;
    }

    public static bool muted
    {
        get => Mixer.muted;
        set => Mixer.muted = value;
    }
}
