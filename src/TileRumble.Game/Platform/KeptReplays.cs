using TileRumble.Game.Replays;

namespace TileRumble.Game.Platform;

/// <summary>The replay viewer of a game with no window: it keeps what it was asked to show.</summary>
public sealed class KeptReplays : IReplayViewer
{
    public List<ReplayFile> Watched { get; } = new();

    public void Watch(ReplayFile replay) => Watched.Add(replay);
}
