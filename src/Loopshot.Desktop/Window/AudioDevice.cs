using Raylib_cs;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// The sound device, opened after the first frame is on screen (it can take a while to probe) and
/// optional: without one (a server, Xvfb) the game plays silently. Every audio call checks <see cref="IsReady"/>.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private bool _opened;

    public bool IsReady => _opened && Raylib.IsAudioDeviceReady();

    public void Open()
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
        if (!Raylib.IsAudioDeviceReady()) Log.Info("No sound device: playing silently.");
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
        if (IsReady) Raylib.CloseAudioDevice();
        _opened = false;
    }
}
