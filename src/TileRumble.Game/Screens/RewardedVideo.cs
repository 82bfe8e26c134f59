using TileRumble.Engine;
using TileRumble.Game.Platform;

namespace TileRumble.Game.Screens;

/// <summary>
/// How every rewarded video is shown and closed: its close is handled once, whatever the service
/// does, and the close always writes its log line; the reward is due only when the video ran to its end.
/// </summary>
public static class RewardedVideo
{
    /// <summary>Shows a rewarded video; <paramref name="onClosed"/> runs once, a second report from the service is dropped.</summary>
    public static void Show(IAdsService ads, Action<bool, string> onClosed)
    {
        var closed = false;
        ads.ShowRewarded((completed, advertiser) =>
        {
            if (closed) return;
            closed = true;
            onClosed(completed, advertiser);
        });
    }

    /// <summary>Logs the close; true when the video ran to its end and its reward is due.</summary>
    public static bool Ended(Runtime runtime, bool completed, string advertiser)
    {
        RewardedLog.Write(runtime, advertiser, completed);
        return completed;
    }
}
