namespace TileRumble.Game.Platform;

/// <summary>What the game asks of the window it runs in: full screen, and to close when the player quits.</summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }

    /// <summary>Closes the game at the end of this frame.</summary>
    void Quit();
}
