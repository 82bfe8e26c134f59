namespace TileRumble.Game.Platform;

/// <summary>
/// The ads service as tests and headless runs use it: the last requests are recorded, and a rewarded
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

    /// <summary>Requests kept (at least): a headless run of thousands of matches does not keep them all.</summary>
    public const int Kept = 1_000;

    public void Initialize() => Record(AdKind.Initialize);
    public void ShowBanner() => Record(AdKind.Banner);
    public void ShowInterstitial() => Record(AdKind.Interstitial);

    private void Record(AdKind kind)
    {
        if (Requests.Count >= 2 * Kept) Requests.RemoveRange(0, Requests.Count - Kept);
        Requests.Add(new AdRequest(kind, _now()));
    }

    public void ShowRewarded(Action<bool, string> onClosed)
    {
        Record(AdKind.Rewarded);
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
