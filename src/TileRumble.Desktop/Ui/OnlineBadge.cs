using Raylib_cs;
using TileRumble.Engine.UI;
using TileRumble.Game.Online;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// What an online match draws over itself: whom it waits for, once a frame has waited half a second,
/// and for a few seconds after a computer dropped out, that the computer now plays its fighters.
/// </summary>
public static class OnlineBadge
{
    private const float Width = 1300, Height = 84;
    private static readonly Color Back = new(20, 22, 56, 225);
    private static readonly Color Gold = new(255, 196, 0, 255);
    private static readonly Color White = new(255, 255, 255, 255);

    public static void Draw(UiRenderer ui, OnlineMatch match)
    {
        var y = 190f;
        if (match.WaitingText is { } waiting)
        {
            Pill(ui, y, waiting, Gold);
            y += Height + 16;
        }
        if (match.Notice is { } notice) Pill(ui, y, notice, White);
    }

    private static void Pill(UiRenderer ui, float top, string text, Color ink)
    {
        var view = ui.View;
        var root = view.Root;
        var box = new UiBox(root.X + (root.W - Width) / 2, root.Y + top, Width, Height);
        var (x, y, w, h) = view.ToScreen(box);
        Paint.RoundedRect(x, y, w, h, h / 2, Back);
        ui.CanvasText(new UiBox(box.X + 30, box.Y + 10, Width - 60, Height - 20), text, 40, ink, Back, 0, TextAlign.Center);
    }
}
