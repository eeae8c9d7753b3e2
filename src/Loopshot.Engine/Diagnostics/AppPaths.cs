namespace Loopshot.Engine;

/// <summary>
/// Where the game keeps files that outlive a run. The folder is, in order of precedence: the
/// runtime's configured data folder (the desktop's <c>--data-dir</c>, a test host's temporary
/// folder), the <c>LOOPSHOT_DATA_DIR</c> environment variable, or <c>LocalApplicationData/Loopshot</c>.
/// It is created on first use.
/// </summary>
public static class AppPaths
{
    public const string EnvironmentVariable = "LOOPSHOT_DATA_DIR";

    /// <summary>The data folder, without a trailing separator; created if missing.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = Resolve(Runtime.CurrentOrNull?.DataDirectory);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>
    /// The shipped <c>assets</c> folder: beside the program (builds copy it there), else the nearest
    /// <c>assets</c> folder above it (running from a source checkout).
    /// </summary>
    public static string AssetsPath => _assetsPath ??= FindAssets();

    private static string? _assetsPath;

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"No 'assets' folder beside {AppContext.BaseDirectory} or above it.");
    }

    /// <summary>The folder that <see cref="PersistentDataPath"/> would give for a configured folder, not creating it.</summary>
    public static string Resolve(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return Path.GetFullPath(configured);
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        // Without Create the call answers "" when the folder does not exist yet (fresh accounts, CI).
        string local = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(local, "Loopshot");
    }
}
