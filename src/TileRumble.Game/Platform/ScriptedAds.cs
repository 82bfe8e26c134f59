namespace TileRumble.Game.Platform;

/// <summary>
/// The ads service as tests and headless runs use it: every request is recorded, and a rewarded
/// video ends at once with <see cref="NextRewarded"/> (true: watched to the end). Set
/// <see cref="HoldRewarded"/> to keep videos open until <see cref="CloseRewarded"/> is called.
/// </summary>
public sealed class ScriptedAds : IAdsService
{
    private readonly Func<double> _now;
    private readonly Queue<Action<bool, string>> _open = new();

    public ScriptedAds(Func<double> now) => _now = now;

    public const string Advertiser = "House";

    public bool NextRewarded { get; set; } = true;
    public bool HoldRewarded { get; set; }
    public List<AdRequest> Requests { get; } = new();

    public void Initialize() => Requests.Add(new AdRequest(AdKind.Initialize, _now()));
    public void ShowBanner() => Requests.Add(new AdRequest(AdKind.Banner, _now()));
    public void ShowInterstitial() => Requests.Add(new AdRequest(AdKind.Interstitial, _now()));

    public void ShowRewarded(Action<bool, string> onClosed)
    {
        Requests.Add(new AdRequest(AdKind.Rewarded, _now()));
        if (HoldRewarded) _open.Enqueue(onClosed);
        else onClosed(NextRewarded, Advertiser);
    }

    /// <summary>Ends the oldest video still open.</summary>
    public void CloseRewarded(bool completed)
    {
        if (_open.TryDequeue(out var onClosed)) onClosed(completed, Advertiser);
    }

    public int Count(AdKind kind) => Requests.Count(r => r.Kind == kind);
}
