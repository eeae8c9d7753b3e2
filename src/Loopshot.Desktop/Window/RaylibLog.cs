using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors to the game's log (and so to log.txt); its chatter is dropped.
/// The window opens before the log file does, so what raylib says until <see cref="Release"/> is held
/// and then written in order, or dropped when the start goes no further.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly object Gate = new();
    private static List<(bool IsError, string Message)>? _held;
    private static string _graphics = "";

    /// <summary>The graphics device as raylib described it when the window opened (vendor, renderer, GL version); "" before.</summary>
    public static string Graphics
    {
        get
        {
            lock (Gate) return _graphics;
        }
    }

    /// <summary>Installs the callback, holding its lines (with any held before) until <see cref="Release"/>.</summary>
    public static void Install()
    {
        lock (Gate) _held ??= new();
        // Information too while the window opens, for the lines that name the graphics device.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Once the window is open: raylib's information lines are no longer asked for (it writes some every frame).</summary>
    public static void GraphicsNamed() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Writes the held lines to the log (or drops them) and lets later lines through at once.</summary>
    public static void Release(bool write)
    {
        List<(bool IsError, string Message)>? held;
        lock (Gate)
        {
            held = _held;
            _held = null;
        }
        if (!write || held == null) return;
        foreach (var (isError, message) in held) Write(isError, message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning)
            {
                if (level == (int)TraceLogLevel.Info) NoteGraphics(Logging.GetLogMessage((IntPtr)format, (IntPtr)args));
                return;
            }
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            bool isError = level >= (int)TraceLogLevel.Error;
            lock (Gate)
            {
                if (_held != null)
                {
                    _held.Add((isError, message));
                    return;
                }
            }
            Write(isError, message);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }

    // raylib names the device in lines such as "    > Renderer: llvmpipe (LLVM 15.0.7, 256 bits)".
    private static void NoteGraphics(string message)
    {
        string line = message.Trim();
        if (!(line.StartsWith("> Vendor:", StringComparison.Ordinal) || line.StartsWith("> Renderer:", StringComparison.Ordinal)
            || line.StartsWith("> Version:", StringComparison.Ordinal))) return;
        string part = string.Join(' ', line[2..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        lock (Gate) _graphics = _graphics.Length == 0 ? part : _graphics + "; " + part;
    }

    private static void Write(bool isError, string message)
    {
        if (isError) Log.Error(message);
        else Log.Warning(message);
    }
}
