namespace TileRumble.Engine;

/// <summary>The machine's local time, read through a time provider so nothing else reads the system clock.</summary>
public sealed class SystemClock(TimeProvider provider) : IClock
{
    public SystemClock() : this(TimeProvider.System) { }

    public DateTime Now => provider.GetLocalNow().DateTime;
}
