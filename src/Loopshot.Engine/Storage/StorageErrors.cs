namespace Loopshot.Engine;

/// <summary>Tells the causes of a failed file operation apart that the player can do something about.</summary>
public static class StorageErrors
{
    // errno values as .NET reports them on Linux and macOS, and the Windows codes of the same faults.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);

    /// <summary>The disk (or the user's quota) has no room left.</summary>
    public static bool IsDiskFull(Exception e) => e is IOException && e.HResult is NoSpace or WindowsDiskFull or WindowsHandleDiskFull;

    /// <summary>The file or its folder may not be written: permissions, or a read-only disk.</summary>
    public static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && e.HResult is ReadOnlyFileSystem or WindowsWriteProtect);
}
