namespace Loopshot.Engine;

/// <summary>
/// Claims a data folder for one running copy of the game: a lock file in it, opened for this process
/// alone and held until the process ends (the system lets go of it even after a crash or a kill).
/// The file itself stays; removing it could race a copy that is just opening it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "loopshot.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>What an attempt to claim a folder found.</summary>
    public enum Outcome
    {
        /// <summary>The folder is this process's now.</summary>
        Taken,

        /// <summary>Another process holds the folder.</summary>
        HeldElsewhere,

        /// <summary>The folder cannot be written (or made), so no lock can be kept in it.</summary>
        ReadOnly,

        /// <summary>The lock file could not be made for another reason (such as a full disk).</summary>
        Failed,
    }

    /// <summary>Tries to claim <paramref name="folder"/> (creating it when missing); <paramref name="failure"/> says why not.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string failure)
    {
        held = null;
        failure = "";
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(file);
            return Outcome.Taken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            if (StorageErrors.IsReadOnly(e)) return Outcome.ReadOnly;
            if (StorageErrors.IsDiskFull(e)) return Outcome.Failed;
            return e is FileNotFoundException or DirectoryNotFoundException ? Outcome.ReadOnly : Outcome.HeldElsewhere;
        }
    }

    public void Dispose() => _file.Dispose();
}
