using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>Sends raylib's own warnings and errors to the game's log (and so to log.txt); its chatter is dropped.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else Log.Warning(message);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}
