using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Catches every press and release of the left mouse button as the window system sends it. raylib
/// keeps one button state a frame, so a click whose press and release both arrive between two
/// frames (a touchpad tap, a quick click) never shows as down there. raylib's Linux library keeps
/// the window library's functions as local symbols: the hook finds <c>glfwSetMouseButtonCallback</c>
/// in the library file's symbol table, puts its own callback in front of raylib's (which it still
/// calls, so raylib's state stays right) and queues what it sees. It installs only when the callback
/// it replaces is raylib's own, known by its symbol; elsewhere (Windows, macOS, another build of the
/// library) the adapter polls raylib's per-frame state as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    // Written and read on the main thread: the window system calls back while raylib polls events.
    private static readonly Queue<bool> Pending = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook on the open window if it can; says why not otherwise, once.</summary>
    public static void TryInstall()
    {
        if (IsInstalled) return;
        string? reason = Install();
        if (reason != null) Log.Info("Quick clicks: " + reason + "; reading the mouse button once a frame.");
    }

    /// <summary>The next press (true) or release (false) of the left button, in the order they came.</summary>
    public static bool TryTake(out bool pressed) => Pending.TryDequeue(out pressed);

    /// <summary>Forgets what waits (while the mouse drives nothing), so the queue never grows.</summary>
    public static void Clear() => Pending.Clear();

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux()) return "not on this system";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out IntPtr initWindow))
            return "raylib's library was not found";
        Dl_info info;
        if (dladdr(initWindow, &info) == 0 || info.dli_fname == IntPtr.Zero) return "raylib's library file was not found";
        string? path = Marshal.PtrToStringUTF8(info.dli_fname);
        if (path == null) return "raylib's library file was not found";

        Dictionary<string, ulong> symbols = ElfSymbols.Find(path, ["InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback"]);
        if (!symbols.TryGetValue("InitWindow", out ulong init) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setter)
            || !symbols.TryGetValue("MouseButtonCallback", out ulong raylibCallback))
            return "raylib's library has no symbol table to find the mouse callback in";
        nint fileBase = info.dli_fbase;
        // The file read must be the one loaded.
        if (fileBase + (nint)init != initWindow) return "raylib's library file does not match the one loaded";

        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(fileBase + (nint)setter);
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var previous = set(window, &OnButton);
        if ((nint)previous != fileBase + (nint)raylibCallback)
        {
            // Not raylib's callback: put back whatever it was and leave the window alone.
            set(window, previous);
            return "the mouse callback in place is not raylib's";
        }
        _previous = previous;
        IsInstalled = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == LeftButton && action is Press or Release) Pending.Enqueue(action == Press);
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost event is what polling would lose too.
        }
        _previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public IntPtr dli_fname;
        public IntPtr dli_fbase;
        public IntPtr dli_sname;
        public IntPtr dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, Dl_info* info);
}
