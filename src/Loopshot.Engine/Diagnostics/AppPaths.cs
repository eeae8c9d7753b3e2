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

    /// <summary>
    /// The data folder, without a trailing separator; created if missing. A folder that cannot be
    /// made is still named: the files in it then fail one by one, as in a read-only folder.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = Resolve(Runtime.CurrentOrNull?.DataDirectory);
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            return path;
        }
    }

    /// <summary>Names a folder to take the shipped data from instead of the one beside the program.</summary>
    public const string AssetsVariable = "LOOPSHOT_ASSETS_DIR";

    /// <summary>
    /// The shipped <c>assets</c> folder: the one the <c>LOOPSHOT_ASSETS_DIR</c> environment variable
    /// names, else the one beside the program (builds copy it there). Never a folder found anywhere
    /// else: an install that lost its assets must say so, not pick up some other <c>assets</c> folder.
    /// </summary>
    public static string AssetsPath => _assetsPath ??= FindAssets();

    private static string? _assetsPath;

    private static string FindAssets()
    {
        string? named = Environment.GetEnvironmentVariable(AssetsVariable);
        if (!string.IsNullOrWhiteSpace(named))
        {
            string full = Path.GetFullPath(named);
            return Directory.Exists(full) ? full : throw new DirectoryNotFoundException($"No folder {full}, which {AssetsVariable} names for the game's data files.");
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        throw new DirectoryNotFoundException($"No 'assets' folder beside the program in {AppContext.BaseDirectory}.");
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
