using System.Numerics;
using Raylib_cs;
using TileRumble.Engine.UI;
using TileRumble.Game.Replays;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// What a playback draws over the match: a pill low on the screen, clear of the HUD and the result
/// banner, saying it is a replay, whether it is paused or how fast it runs, the keys, and a bar of
/// how far the fight has got.
/// </summary>
public static class ReplayBadge
{
    private const float Width = 1120, Height = 110, Above = 40;
    private static readonly Color Back = new(20, 22, 56, 225);
    private static readonly Color Gold = new(255, 196, 0, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Soft = new(200, 206, 240, 255);

    public static void Draw(UiRenderer ui, ReplayViewing viewing)
    {
        var view = ui.View;
        // along the window's own bottom edge, which a tall window puts below the reference canvas
        var root = view.Root;
        var box = new UiBox(root.X + (root.W - Width) / 2, root.Y + root.H - Above - Height, Width, Height);
        var (x, y, w, h) = view.ToScreen(box);
        var s = view.Scale;
        Paint.RoundedRect(x, y, w, h, h / 2, Back);

        // the state: two bars while paused, a play arrow and the speed while running
        var icon = new Vector2(x + 70 * s, y + 44 * s);
        var controls = viewing.Controls;
        if (controls.Paused)
        {
            Paint.RoundedRect(icon.X - 16 * s, icon.Y - 20 * s, 11 * s, 40 * s, 3 * s, Gold);
            Paint.RoundedRect(icon.X + 5 * s, icon.Y - 20 * s, 11 * s, 40 * s, 3 * s, Gold);
        }
        else UiIcons.Draw(0x25B6, icon, 42 * s, Gold);
        var state = controls.Paused ? "PAUSED" : controls.Speed == 1 ? "REPLAY" : "REPLAY ×" + controls.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ui.CanvasText(new UiBox(box.X + 110, box.Y + 12, 330, 64), state, 44, controls.Paused ? Gold : White, Back, 0, TextAlign.Left);
        ui.CanvasText(new UiBox(box.X + 430, box.Y + 14, 660, 60), "Space: pause  ·  Right: faster  ·  Esc: back", 32, Soft, Back, 0, TextAlign.Right);

        // how far the fight has got
        var barX = x + 40 * s;
        var barW = w - 80 * s;
        var barY = y + h - 28 * s;
        Paint.RoundedRect(barX, barY, barW, 10 * s, 5 * s, new Color(255, 255, 255, 60));
        Paint.RoundedRect(barX, barY, MathF.Max(10 * s, barW * viewing.Progress), 10 * s, 5 * s, Gold);
    }
}
