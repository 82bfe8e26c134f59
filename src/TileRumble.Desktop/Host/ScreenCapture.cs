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

    /// <summary>The name of a screenshot taken now, in the data folder.</summary>
    public static string NameIn(string dataDir, DateTime now) =>
        Path.Combine(dataDir, $"screenshot-{now:yyyyMMdd-HHmmss}.png");
}
