using TileRumble.Game.Platform;

namespace TileRumble.Game.Replays;

/// <summary>Adverts during a playback: none show, and each rewarded video ends when and how the recorded one did.</summary>
public sealed class PlaybackAds : IAdsService
{
    private readonly Queue<Action<bool, string>> _open = new();

    public void Initialize() { }
    public void ShowBanner() { }
    public void ShowInterstitial() { }
    public void ShowRewarded(Action<bool, string> onClosed) => _open.Enqueue(onClosed);

    /// <summary>Ends the oldest video still open, as recorded; a recorded end with no video open is ignored.</summary>
    public void Close(bool completed)
    {
        if (_open.TryDequeue(out var onClosed)) onClosed(completed, ScriptedAds.Advertiser);
    }
}
