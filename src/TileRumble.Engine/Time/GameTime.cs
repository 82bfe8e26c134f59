namespace TileRumble.Engine;

/// <summary>Game time, advanced by the runtime once per frame. Logic reads it here, never from a global clock.</summary>
public sealed class GameTime
{
    /// <summary>Duration of the last frame in seconds.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of game time since the runtime started.</summary>
    public double Now { get; internal set; }

    public long FrameCount { get; internal set; }

    /// <summary>The frame rate the game asks the host for; -1 until someone asks.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
