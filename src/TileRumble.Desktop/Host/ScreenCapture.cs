using Raylib_cs;

namespace TileRumble.Desktop.Host;

/// <summary>Saves what has been drawn this frame, before it is shown, to a PNG anywhere on disk.</summary>
public static class ScreenCapture
{
    /// <summary>Call after the frame is drawn and before EndDrawing. Returns false when the file could not be written.</summary>
    public static bool Save(string path)
    {
        // raylib batches draws: push the last of them out so the picture is complete
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // the caller logs the one line
        }
        // raylib picks the format by the extension, so write a .png and rename it if asked to
        var png = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".png";
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, png)) return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (png == full) return true;
        try
        {
            File.Move(png, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The folder of the data folder the player's screenshots go to.</summary>
    public const string Folder = "screenshots";

    /// <summary>
    /// A name for a screenshot taken now in <paramref name="folder"/> that no file has yet: the time to the
    /// millisecond, and a count after it when two shots fall in the same one.
    /// </summary>
    public static string NewName(string folder, DateTime now)
    {
        var stem = Path.Combine(folder, $"screenshot-{now:yyyyMMdd-HHmmss-fff}");
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }
}
