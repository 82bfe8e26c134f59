namespace TileRumble.Engine;

/// <summary>The local date and time, from the machine or fixed by a test.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that starts at a given moment and advances with game time.</summary>
public sealed class FixedClock(DateTime start, GameTime time) : IClock
{
    public DateTime Now => start.AddSeconds(time.Now);
}
