using Loopshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Loopshot.Desktop;

/// <summary>
/// Gives the window the game's icon from assets/icon, at several sizes so the desktop picks a sharp
/// one for the title bar, the task bar and the switcher. (A macOS app shows its bundle's icon instead.)
/// </summary>
internal static class WindowIcon
{
    public const string Folder = "icon";

    /// <summary>The sizes handed to the window; the folder holds a 256 px one too, for the packages.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static string PathFor(int size) => Path.Combine(AppPaths.AssetsPath, Folder, $"loopshot-{size}.png");

    /// <summary>Sets the icons that can be read; a missing one is left out (raylib says which), since a window without an icon still plays.</summary>
    public static unsafe void Apply()
    {
        Image* images = stackalloc Image[Sizes.Length];
        int count = 0;
        foreach (int size in Sizes)
        {
            string path = PathFor(size);
            if (!File.Exists(path)) continue;
            Image image = Raylib.LoadImage(path);
            if (image.Data == null) continue;
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (count > 0) Raylib.SetWindowIcons(images, count);
        for (int i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
    }
}
