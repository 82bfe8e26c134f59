namespace TileRumble.Engine;

/// <summary>A clock that starts at a given moment and advances with game time.</summary>
public sealed class FixedClock(DateTime start, GameTime time) : IClock
{
    public DateTime Now => start.AddSeconds(time.Now);
}
