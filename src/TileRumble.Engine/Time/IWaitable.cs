namespace TileRumble.Engine;

/// <summary>Yielded by a timed sequence to resume once something outside finishes (a web request, say).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
