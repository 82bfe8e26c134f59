/*
 * Runs the game's rewarded videos against an ads service that calls the close callback twice, and
 * checks that the reward and its log line come once. StutteringAds replaces the IAdsService of a
 * running game, a video is started through the shop, the HUD, the gift panel or the gloves offer,
 * and the saved values, coin text and log are then read.
 */
using TileRumble.Game.Platform;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

/// <summary>Every rewarded video grants its reward once, even from an ads service that reports a close twice.</summary>
public sealed class RewardedOnceTests
{
    /// <summary>An ads service that ends every rewarded video twice, as a faulty network SDK might.</summary>
    private sealed class StutteringAds : IAdsService
    {
        public int Rewarded;
        public void Initialize() { }
        public void ShowBanner() { }
        public void ShowInterstitial() { }

        /// <summary>
        /// Both closes arrive before ShowRewarded returns, with no frame between them, so a guard
        /// that waits for the next frame would pay twice.
        /// </summary>
        public void ShowRewarded(Action<bool, string> onClosed)
        {
            Rewarded++;
            onClosed(true, "House");
            onClosed(true, "House");
        }
    }

    public static TheoryData<string, int> CoinVideos => new()
    {
        { "shop", 0 },        // the shop's free-coins video pays Coin_Ads (read below)
        { "hud online gift", 200 },
        { "online gift panel", 200 },
    };

    [Theory]
    [MemberData(nameof(CoinVideos))]
    public void ACoinVideoPaysOnceAndLogsOnce(string where, int coins)
    {
        using var game = TestGame.Start(saved: s => s.SetInt("COIN", 1000));
        game.Step();
        var ads = new StutteringAds();
        game.Runtime.SetService<IAdsService>(ads);
        var cm = game.Find<CanvasManager>();
        switch (where)
        {
            case "shop":
                var shop = game.Find<ShopManager>();
                coins = shop.Coin_Ads;
                Assert.True(coins > 0);
                shop.GetCoin();
                break;
            case "hud online gift":
                cm.GetGiftoNLINEX2();
                break;
            case "online gift panel":
                game.Find<GiftOnlineManager>().GetGiftoNLINEX2();
                break;
        }
        game.Seconds(1.5);

        // One request shows that the game used the replaced service. With two closes, a second
        // grant of 200 would make 1400 instead of 1200.
        Assert.Equal(1, ads.Rewarded);
        Assert.Equal(1000 + coins, game.Prefs.GetInt("COIN", 0));
        Assert.Equal((1000 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), cm.Coin.Text);
        Assert.Single(game.Log, l => l == RewardedLog.Line("House", true));
    }

    [Fact]
    public void TheGlovesVideoArmsOnce()
    {
        using var game = TestGame.Start();
        game.Step();
        var ads = new StutteringAds();
        game.Runtime.SetService<IAdsService>(ads);
        game.Find<CanvasManager>().PlusPunch();
        Assert.Equal(1, game.Prefs.GetInt("Boxer", 0));
        // The flag would read 1 even if it were written twice, so the log count is what exposes a
        // repeated grant.
        Assert.Single(game.Log, l => l == RewardedLog.Line("House", true));
    }
}
