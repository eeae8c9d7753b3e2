using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

/// <summary>A data folder that outlives the hosts made on it, removed at the end of the test.</summary>
internal sealed class DataFolder : IDisposable
{
    /// <param name="path">Where the folder goes (such as on a small disk); by default a fresh temporary folder.</param>
    public DataFolder(string? path = null)
    {
        Path = path ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "loopshot-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SaveFile => Path + "/" + SaveLoadManager.FileName;

    public PlayerData ReadSave()
    {
        using var stream = File.OpenRead(SaveFile);
        return PlayerDataFile.Read(stream);
    }

    public HeadlessHost Host() => new(seed: 1, dataDirectory: Path);

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A read-only disk keeps it; the disk goes with the test.
        }
    }
}
