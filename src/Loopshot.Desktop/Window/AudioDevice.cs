using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// The sound device, opened after the first frame is on screen (it can take a while to probe) and
/// optional: without one (a server, Xvfb) the game plays silently. Once open, one raylib audio stream
/// asks the runtime's mixer for samples from the device's own thread, as the device needs them, so
/// the sound runs smoothly through slow frames. Every audio call checks <see cref="IsReady"/>.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    // The device thread calls a static function, which finds the mixer here. One device per process.
    private static AudioMixer? _feeding;

    private AudioMixer? _mixer;
    private AudioStream _stream;
    private bool _opened;
    private bool _streaming;

    public bool IsReady => _opened && Raylib.IsAudioDeviceReady();

    /// <summary>Opens the device and starts feeding it <paramref name="mixer"/>'s output; logs one line when there is none.</summary>
    public void Open(AudioMixer mixer)
    {
        if (_opened) return;
        _opened = true;
        if (LinuxHasNoSound())
        {
            // Probing would only fill the console with the sound library's complaints.
            Log.Info("No sound device: playing silently.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: playing silently.");
            return;
        }
        _stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("The sound device refused the game's audio stream: playing silently.");
            return;
        }
        _mixer = mixer;
        _feeding = mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        mixer.AttachOutput();
        _streaming = true;
    }

    // Runs on the device's thread, with 32-bit float mono frames to fill. Nothing may escape into
    // native code, so a failure plays silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (_feeding != null) _feeding.Mix(output);
            else output.Clear();
        }
        catch (Exception)
        {
            output.Clear();
        }
    }

    /// <summary>No sound cards and no sound server: the case of containers, CI and Xvfb sessions.</summary>
    private static bool LinuxHasNoSound()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd")) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtimeDir)
            || (!File.Exists(Path.Combine(runtimeDir, "pulse", "native")) && !File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    public void Dispose()
    {
        if (_streaming)
        {
            _streaming = false;
            _mixer!.DetachOutput();
            Raylib.StopAudioStream(_stream);
            // Unloading takes the device's lock, so no fill is under way or to come after it.
            Raylib.UnloadAudioStream(_stream);
            _feeding = null;
        }
        if (IsReady) Raylib.CloseAudioDevice();
        _opened = false;
    }
}
