using Raylib_cs;
using TileRumble.Desktop.Ui;
using TileRumble.Engine.UI;

namespace TileRumble.Desktop.Host;

/// <summary>A short line at the foot of the window saying where the last screenshot went, or that it failed.</summary>
public sealed class ScreenshotNote
{
    public const double ShowSeconds = 3.0;

    private string? _text;
    private double _until;

    /// <summary>The line shown now, or null; for the window test and the log.</summary>
    public string? Text => _text;

    public void Saved(string? path, double now)
    {
        _text = path is null ? "Screenshot could not be saved (see game.log)" : "Screenshot saved: " + Home(path);
        _until = now + ShowSeconds;
    }

    public void Draw(UiRenderer ui, double now)
    {
        if (_text is null) return;
        if (now > _until)
        {
            _text = null;
            return;
        }
        var box = new UiBox(UiRect.CanvasWidth / 2 - 700, UiRect.CanvasHeight - 150, 1400, 64);
        var (x, y, w, h) = ui.View.ToScreen(box);
        Paint.RoundedRect(x, y, w, h, h / 2, new Color(20, 22, 56, 220));
        ui.CanvasText(box, _text, 30, new Color(255, 255, 255, 255), new Color(20, 22, 56, 255), 0);
    }

    // the home folder reads as ~, so the line stays short
    private static string Home(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
