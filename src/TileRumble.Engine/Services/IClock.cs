namespace TileRumble.Engine;

/// <summary>The local date and time, from the machine or fixed by a test.</summary>
public interface IClock
{
    DateTime Now { get; }
}
