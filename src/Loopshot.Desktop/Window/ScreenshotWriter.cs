using Loopshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Loopshot.Desktop;

/// <summary>Writes what has been drawn this frame to a PNG, before the buffers are swapped.</summary>
internal static class ScreenshotWriter
{
    public static void Write(string path)
    {
        // Flush queued draw calls so the read-back holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot {fullPath}: {e.Message}");
            return;
        }
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // TakeScreenshot would drop the folder of the path; exporting the read-back keeps it.
            if (Raylib.ExportImage(image, fullPath)) Log.Info($"Screenshot written: {fullPath}");
            else Log.Error($"Could not write the screenshot {fullPath}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
