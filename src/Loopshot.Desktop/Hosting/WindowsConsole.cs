using System.Runtime.InteropServices;

namespace Loopshot.Desktop;

/// <summary>
/// The Windows build is a windowed program, which starts without a console (none pops up beside the
/// game). Started from a command prompt, it takes that prompt's console instead, so --help,
/// --version, the bot's table and the log's echo still show there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Before anything is written: the console streams bind on first use.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
