namespace TileRumble.Game.Platform;

/// <summary>The ads service: a bottom banner, interstitials, and rewarded videos that report once how they ended.</summary>
public interface IAdsService
{
    void Initialize();

    /// <summary>A banner at the bottom of the screen, of the smart-banner type.</summary>
    void ShowBanner();

    /// <summary>A full-screen advert; nothing comes back.</summary>
    void ShowInterstitial();

    /// <summary>A rewarded video. <paramref name="onClosed"/> is called exactly once, on the main thread,
    /// with whether it ran to its end and the advertiser's name.</summary>
    void ShowRewarded(Action<bool, string> onClosed);
}
