using System.Diagnostics;

namespace Loopshot.TestSupport;

/// <summary>
/// A tiny disk of its own (a tmpfs mounted on a temporary folder) that a test can fill up or make
/// read-only, as a player's disk may be. Mounting needs root on Linux: see <see cref="Unavailable"/>.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public SmallDisk(int kibibytes = 256)
    {
        Path = NewFolder();
        string? failure = Mount(Path, $"size={kibibytes}k");
        if (failure != null) throw new InvalidOperationException("Could not mount a small disk: " + failure);
    }

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? Unavailable => WhyNot.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free byte with a filler file.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File(".filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full: what is left is less than a block, and goes with single bytes.
        }
        try
        {
            while (true)
            {
                filler.WriteByte(0);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the filler's room back.</summary>
    public void Free() => System.IO.File.Delete(File(".filler"));

    /// <summary>Mounts the disk again read-only: every write fails, root's too.</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string NewFolder()
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "loopshot-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "small disks are mounted on Linux only";
        string path = NewFolder();
        try
        {
            string? failure = Mount(path, "size=64k");
            if (failure != null) return "mounting a tmpfs is not allowed here (" + failure + ")";
            Run("umount", path);
            return null;
        }
        finally
        {
            Directory.Delete(path);
        }
    }

    private static string? Mount(string path, string options)
    {
        try
        {
            return Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }

    // Null when the command succeeded, else what it said.
    private static string? Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>: skipped, saying why, where none can be mounted.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is string why) Skip = "Needs a small disk of its own: " + why;
    }
}
