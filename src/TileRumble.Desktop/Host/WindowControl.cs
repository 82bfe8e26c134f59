using Raylib_cs;
using TileRumble.Game.Platform;

namespace TileRumble.Desktop.Host;

/// <summary>The real window behind the game's settings: borderless full screen, and closing when the player quits.</summary>
public sealed class WindowControl : IWindowControl
{
    public bool QuitRequested { get; private set; }

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Quit() => QuitRequested = true;
}
