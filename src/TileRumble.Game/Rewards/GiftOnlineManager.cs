using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The online gift panel: once the HUD's fifteen-minute countdown has run out, 100 coins to claim, or
/// 200 after a rewarded video; either claim starts the countdown again.
/// </summary>
public sealed class GiftOnlineManager : Component
{
    public Button Claim = null!;
    public Button ClaimX2 = null!;
    public GameObject Coin = null!;
    public GameObject EndCoinPos = null!;
    public GameObject Parent = null!;

    /// <summary>What the player waits for: the time to the next gift, or that it is ready.</summary>
    public Label TimeLeft = null!;

    private IAdsService Ads => Runtime.GetService<IAdsService>();

    private void Click() => AudioManager.Click(Runtime);

    // the buttons follow the gift's state as it was when the panel opened
    protected override void OnEnable()
    {
        var ready = Runtime.Prefs.GetInt(SaveKeys.GiftOnLine, SaveKeys.GiftOnLineDefault) == 1;
        Claim.Interactable = ready;
        ClaimX2.Interactable = ready;
    }

    // the HUD's clock text changes once a second; the line here follows it only then
    private static readonly object Unseen = new();
    private object? _clockSeen = Unseen;

    protected override void OnUpdate()
    {
        if (Runtime.Shared.Get<CanvasManager>() is not { } hud) return;
        var clock = hud.timeToDisplay <= 0f ? null : hud.timeText.Text;
        if (ReferenceEquals(clock, _clockSeen)) return;
        _clockSeen = clock;
        TimeLeft.Text = clock is null ? "Your gift is ready!" : "Next gift in " + clock;
    }

    public void GetGiftoNLINE()
    {
        Click();
        var hud = Runtime.Shared.Get<CanvasManager>();
        hud?.RestartGiftOnline();
        hud?.GrantGiftOnline(CanvasManager.GiftOnlineCoins);
        Claim.Interactable = false;
        ClaimX2.Interactable = false;
        animate();
    }

    public void GetGiftoNLINEX2()
    {
        RewardedVideo.Show(Ads, CompleteMethod);
        Click();
    }

    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!RewardedVideo.Ended(Runtime, completed, advertiser)) return;
        var hud = Runtime.Shared.Get<CanvasManager>();
        hud?.RestartGiftOnline();
        hud?.GrantGiftOnline(2 * CanvasManager.GiftOnlineCoins);
        Claim.Interactable = false;
        ClaimX2.Interactable = false;
        animate1();
    }

    public void animate() => CoinBurst.Play(Runtime, Coin, Claim.gameObject, EndCoinPos, Parent);

    public void animate1() => CoinBurst.Play(Runtime, Coin, ClaimX2.gameObject, EndCoinPos, Parent, shrink: true);

    public void OnClose()
    {
        Click();
        gameObject.SetActive(false);
    }
}
