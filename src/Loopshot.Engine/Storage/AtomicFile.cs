namespace Loopshot.Engine;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old contents or the new ones:
/// the new contents go to a temporary file in the same folder, are flushed to the disk, and are then
/// moved over the old file in one step.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file that <see cref="Write"/> uses beside <paramref name="path"/>.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Writes the file through <paramref name="write"/>. When it throws, the old file is left as it was,
    /// the temporary file is removed and the exception goes on to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        string temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for the next write, which replaces it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
