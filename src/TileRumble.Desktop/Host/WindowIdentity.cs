using Raylib_cs;

namespace TileRumble.Desktop.Host;

/// <summary>
/// What the desktop knows the window by: its class (which docks and menus match against the desktop
/// entry's StartupWMClass and file name) and its icon. The window layer takes the class from the
/// title the window is created with and keeps it when the title changes, so the window is made
/// hidden under the class name, given its real title and icon, and only then shown.
/// </summary>
public static class WindowIdentity
{
    /// <summary>The window's class and app id, the desktop entry's name and the icon's.</summary>
    public const string AppId = "tile-rumble";

    /// <summary>The icon sizes handed to the window; the desktop picks the one it draws.</summary>
    public static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    public static void Open(int width, int height, string title, ConfigFlags flags, string assetsDir)
    {
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, AppId);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetWindowTitle(title);
        SetIcon(assetsDir);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static unsafe void SetIcon(string assetsDir)
    {
        var images = new List<Image>();
        foreach (var size in IconSizes)
        {
            var path = Path.Combine(assetsDir, "icons", $"{size}.png");
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (image.Width == 0) continue;
            // the window layer wants 8-bit RGBA pixels
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
