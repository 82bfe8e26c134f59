using TileRumble.Engine;
using TileRumble.Game.Platform;
using TileRumble.Game.Replays;

namespace TileRumble.Game.Screens;

/// <summary>The result screen's "Watch replay": the match as recorded so far, played back by the window.</summary>
public sealed class WatchReplay : Component
{
    public void OnWatch()
    {
        AudioManager.Click(Runtime);
        if (Runtime.TryGetService<ReplayRecorder>()?.SoFar() is { } replay) Runtime.GetService<IReplayViewer>().Watch(replay);
        else Runtime.Log.Write("Watch replay: nothing recorded");
    }
}
