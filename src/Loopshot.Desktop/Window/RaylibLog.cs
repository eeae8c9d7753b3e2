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

    /// <summary>Installs the callback, holding its lines (with any held before) until <see cref="Release"/>.</summary>
    public static void Install()
    {
        lock (Gate) _held ??= new();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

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
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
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

    private static void Write(bool isError, string message)
    {
        if (isError) Log.Error(message);
        else Log.Warning(message);
    }
}
