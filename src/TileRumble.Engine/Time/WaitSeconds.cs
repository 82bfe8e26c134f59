namespace TileRumble.Engine;

/// <summary>Yielded by a timed sequence to resume after a number of seconds of game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
