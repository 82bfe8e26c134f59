using TileRumble.Game.Platform;
using TileRumble.Game.Replays;

namespace TileRumble.Desktop.Host;

/// <summary>"Watch replay" in the window: the match plays back over the game, which waits on its result screen.</summary>
public sealed class WindowReplayViewer(GameWindow window) : IReplayViewer
{
    public void Watch(ReplayFile replay) => window.StartPlayback(replay);
}
