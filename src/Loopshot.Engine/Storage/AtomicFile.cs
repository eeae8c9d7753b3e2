namespace Loopshot.Engine;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old contents or the new ones:
/// the new contents go to a temporary file in the same folder, are flushed to the disk, and are then
/// moved over the old file in one step. Every write has a temporary file of its own (named after the
/// process and the write), so two writers never share one, and each removes only its own.
/// </summary>
public static class AtomicFile
{
    private const string TemporaryExtension = ".tmp";

    private static long _writes;

    /// <summary>A temporary file beside <paramref name="path"/> that no other write, in this process or another, uses.</summary>
    public static string TemporaryPath(string path) =>
        $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _writes)}{TemporaryExtension}";

    /// <summary>
    /// Writes the file through <paramref name="write"/>. When it throws, the old file is left as it was,
    /// the temporary file is removed and the exception goes on to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        string temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> left behind when a process
    /// was killed mid-write. Only for a caller that knows no other process writes there now (one that
    /// holds the folder's <see cref="DataFolderLock"/>). Failures are ignored.
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TemporaryExtension))
            {
                TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for a later clean-up by the folder's owner.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
