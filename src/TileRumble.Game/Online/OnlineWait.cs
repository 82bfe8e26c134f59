namespace TileRumble.Game.Online;

/// <summary>The frame the match stands still at, the peers whose inputs for it are missing, and since when (session clock, s).</summary>
public sealed record OnlineWait(int Frame, IReadOnlyList<OnlinePeer> For, double Since)
{
    /// <summary>A window says whom it waits for once this long has passed.</summary>
    public const double ShowAfterSeconds = 0.5;

    /// <summary>Whether a window should say so by <paramref name="now"/> (the session's clock).</summary>
    public bool Shown(double now) => now - Since >= ShowAfterSeconds;

    /// <summary>The line a window shows: "Waiting for peer 2" or "Waiting for the host and peer 3".</summary>
    public string Message => "Waiting for " + (For.Count switch
    {
        1 => For[0].Name,
        _ => string.Join(", ", For.Take(For.Count - 1).Select(p => p.Name)) + " and " + For[^1].Name,
    });
}
