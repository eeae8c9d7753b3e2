namespace Loopshot.Engine;

/// <summary>
/// Keeps a file that could not be read beside itself under <see cref="Suffix"/>, so whatever it still
/// holds survives the fresh file written in its place (an earlier copy kept that way is replaced).
/// </summary>
public static class UnreadableFile
{
    public const string Suffix = ".corrupt";

    /// <summary>Moves <paramref name="path"/> to its kept name; false, with the reason, when the file system refuses.</summary>
    public static bool TrySetAside(string path, out string failure)
    {
        try
        {
            File.Move(path, path + Suffix, overwrite: true);
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }
}
