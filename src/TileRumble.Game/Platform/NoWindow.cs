namespace TileRumble.Game.Platform;

/// <summary>The window of a headless game: it remembers what was asked, so tests can see it.</summary>
public sealed class NoWindow : IWindowControl
{
    public bool Fullscreen { get; set; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
