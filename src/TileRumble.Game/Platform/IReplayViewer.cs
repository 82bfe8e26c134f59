using TileRumble.Game.Replays;

namespace TileRumble.Game.Platform;

/// <summary>Where "Watch replay" sends the match just played: the window plays it back over the game.</summary>
public interface IReplayViewer
{
    void Watch(ReplayFile replay);
}
