using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Records a run for <see cref="ReplayFile"/>: the data folder's files as the run finds them (taken
/// before the game touches the folder), then each frame as it is about to run, with all the input
/// queued for it by the window, a script or the bot. Written when the run ends.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<ReplayFrame> _frames = new();
    private readonly DesktopOptions _options;
    private readonly List<(string, byte[])> _files;

    /// <param name="options">The run's options, its seed already chosen.</param>
    /// <param name="dataFolder">The run's data folder, before the game has touched it.</param>
    public ReplayRecorder(DesktopOptions options, string dataFolder)
    {
        _options = options;
        _files = ReplayData.Read(dataFolder);
    }

    public int FrameCount => _frames.Count;

    /// <summary>Call just before the runtime runs a frame of <paramref name="step"/> seconds, once all its input is queued.</summary>
    public void BeforeFrame(Runtime runtime, double step)
    {
        IReadOnlyList<InputEvent> queued = runtime.Input.Queued;
        InputEvent[] events = queued.Count == 0 ? [] : [.. queued];
        _frames.Add(new ReplayFrame(step, runtime.IsPaused, runtime.Input.ScreenWidth, runtime.Input.ScreenHeight, events));
    }

    public ReplayFile ToFile(string version) => new()
    {
        Version = version,
        Seed = _options.Seed ?? 0,
        Scene = _options.Scene,
        Level = _options.Level,
        WindowWidth = _options.WindowWidth,
        WindowHeight = _options.WindowHeight,
        FrameTime = _options.FrameTime,
        Mute = _options.Mute,
        Files = _files,
        Frames = _frames,
    };

    /// <summary>Writes the replay to <paramref name="path"/> in one step (a new file, or the old one replaced whole).</summary>
    public void Write(string path, string version)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder != null) Directory.CreateDirectory(folder);
        string partial = full + ".partial";
        using (var writer = new StreamWriter(partial, append: false, new System.Text.UTF8Encoding(false)))
        {
            ToFile(version).Write(writer);
        }
        File.Move(partial, full, overwrite: true);
    }
}

/// <summary>
/// The files of a data folder that shape a run: the progress file, the settings, the player's own
/// levels, and the analytics file the run goes on writing. A replay carries them, and its run starts
/// from them in a folder of its own.
/// </summary>
public static class ReplayData
{
    public static List<(string Path, byte[] Content)> Read(string dataFolder)
    {
        var files = new List<(string, byte[])>();
        foreach (string name in new[] { Loopshot.Flow.SaveLoadManager.FileName, SettingsStore.FileName, Loopshot.Services.FileAnalytics.FileName })
        {
            string path = Path.Combine(dataFolder, name);
            if (File.Exists(path)) files.Add((name, File.ReadAllBytes(path)));
        }
        string levels = Path.Combine(dataFolder, Loopshot.Play.LevelLoader.FolderName);
        if (Directory.Exists(levels))
        {
            foreach (string path in Directory.GetFiles(levels).Order(StringComparer.Ordinal))
                files.Add((Loopshot.Play.LevelLoader.FolderName + "/" + Path.GetFileName(path), File.ReadAllBytes(path)));
        }
        return files;
    }

    /// <summary>Lays the files into <paramref name="dataFolder"/>, which must be empty or not there yet.</summary>
    public static void Write(string dataFolder, IEnumerable<(string Path, byte[] Content)> files)
    {
        Directory.CreateDirectory(dataFolder);
        foreach ((string path, byte[] content) in files)
        {
            string full = Path.Combine(dataFolder, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, content);
        }
    }
}
