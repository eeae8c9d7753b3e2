namespace Loopshot.Desktop.Tests;

/// <summary>A test of behaviour that only Linux has (such as a missing display server).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Only Linux runs without a display server.";
    }
}
