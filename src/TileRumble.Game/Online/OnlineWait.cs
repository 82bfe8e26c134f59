namespace TileRumble.Game.Online;

/// <summary>The frame the match stands still at, the peers whose inputs for it are missing, and since when (session clock, s).</summary>
public sealed record OnlineWait(int Frame, IReadOnlyList<OnlinePeer> For, double Since)
{
    /// <summary>A window says whom it waits for once this long has passed.</summary>
    public const double ShowAfterSeconds = 0.5;
}
