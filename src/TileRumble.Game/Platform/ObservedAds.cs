namespace TileRumble.Game.Platform;

/// <summary>The ads service with one addition: it tells when a rewarded video ends, so a recording can keep it.</summary>
public sealed class ObservedAds(IAdsService inner) : IAdsService
{
    public IAdsService Inner => inner;

    /// <summary>Raised as a rewarded video ends, just before the game hears how.</summary>
    public event Action<bool>? RewardedClosed;

    public void Initialize() => inner.Initialize();
    public void ShowBanner() => inner.ShowBanner();
    public void ShowInterstitial() => inner.ShowInterstitial();

    public void ShowRewarded(Action<bool, string> onClosed) => inner.ShowRewarded((completed, advertiser) =>
    {
        RewardedClosed?.Invoke(completed);
        onClosed(completed, advertiser);
    });
}
