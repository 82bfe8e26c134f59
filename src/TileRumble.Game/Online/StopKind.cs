namespace TileRumble.Game.Online;

public enum StopKind : byte
{
    /// <summary>Still going.</summary>
    None = 0,

    /// <summary>Two machines no longer play the same match.</summary>
    Desync = 1,

    /// <summary>The host left or could no longer be heard.</summary>
    HostLeft = 2,

    /// <summary>The host was refused, or sent what it must not.</summary>
    Fault = 3,

    /// <summary>This machine's own player ended it.</summary>
    Quit = 4,
}
