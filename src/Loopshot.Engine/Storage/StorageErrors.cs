namespace Loopshot.Engine;

/// <summary>Tells the causes of a failed file operation apart that the player can do something about.</summary>
public static class StorageErrors
{
    /// <summary>
    /// The disk (or the user's quota) has no room left: ENOSPC or EDQUOT on Linux and macOS,
    /// ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL on Windows.
    /// </summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows() ? Code(e) is 0x27 or 0x70 : Code(e) is 28 || Code(e) == (OperatingSystem.IsMacOS() ? 69 : 122));

    /// <summary>
    /// The file or its folder may not be written: a denial (permissions), or a read-only disk, which
    /// comes as an I/O error (EROFS on Linux and macOS, ERROR_WRITE_PROTECT on Windows).
    /// </summary>
    public static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && Code(e) == (OperatingSystem.IsWindows() ? 19 : 30));

    // .NET gives the errno on Unix and an HRESULT wrapping the Win32 code on Windows.
    private static int Code(Exception e) => e.HResult & 0xFFFF;
}
