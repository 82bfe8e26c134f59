/*
 * Drives a whole headless game through the timed gift: a countdown from 900 seconds, the ready
 * state, the plain and doubled claims, and the saving of what is left. The countdown is read from
 * CanvasManager and the panel's buttons from GiftOnlineManager, while the saved keys GiftOnLine (1
 * when ready) and TimeGiftOnLine (seconds left) carry the state between runs. Time moves only when
 * a test steps the game, so expected values are worked out in frames of a sixtieth of a second.
 */
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

public sealed class GiftOnlineTests
{
    /// <summary>
    /// Part seconds are dropped, not rounded: 899.98 is 14 whole minutes and 59.98 seconds, so it
    /// reads 14:59, and 0.2 already reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(900f, "15:00")]
    [InlineData(899.98f, "14:59")]
    [InlineData(300.5f, "05:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0.2f, "00:00")]
    public void TheClockShowsWholeMinutesAndSeconds(float seconds, string shown) => Assert.Equal(shown, CanvasManager.Clock(seconds));

    [Fact]
    public void AFreshInstallCountsDownFromFifteenMinutes()
    {
        // With nothing saved the count begins at 900; the single step takes one frame off, and
        // what remains, just under 900, reads 14:59.
        using var game = TestGame.Start();
        game.Step();
        var cm = game.Find<CanvasManager>();
        Assert.Equal("14:59", cm.timeText.Text);
        Assert.True(cm.timeText.gameObject.ActiveSelf);
        Assert.False(cm.NotefGiftOnline.ActiveSelf);
    }

    [Fact]
    public void AfterFifteenMinutesTheGiftIsReadyAndThePanelLetsItBeClaimed()
    {
        using var game = TestGame.Start(saved: s => s.SetInt("COIN", 10));
        game.Step();
        var cm = game.Find<CanvasManager>();
        var gift = game.Find<GiftOnlineManager>();
        game.ClickOnStart("GiftOnlineBtn");
        // opened early: nothing to claim, and it stays so while the panel stays open
        Assert.False(gift.Claim.Interactable);
        game.Step();
        Assert.Equal("Next gift in 14:59", gift.TimeLeft.Text);
        // fifteen minutes of frames, give or take what a float loses counting them down
        Assert.True(game.RunUntil(() => cm.NotefGiftOnline.ActiveSelf, 905));
        Assert.InRange(game.Time, 898, 902);
        game.Step();
        Assert.False(cm.timeText.gameObject.ActiveSelf);
        Assert.True(cm.NotefGiftOnline.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("GiftOnLine", 0));
        Assert.False(gift.Claim.Interactable);
        Assert.Equal("Your gift is ready!", gift.TimeLeft.Text);

        // A panel left open keeps its Claim button disabled even once the gift is ready, so it has
        // to be closed and opened again before the claim.
        game.ClickClose(gift.gameObject);
        game.ClickOnStart("GiftOnlineBtn");
        Assert.True(gift.Claim.Interactable);
        Assert.True(gift.ClaimX2.Interactable);
        game.ClickOn(gift.Claim);
        Assert.Equal(110, game.Prefs.GetInt("COIN", 0));
        // The fallback 1 is the opposite of the expected value, so a key that was never written
        // would fail here instead of passing by default.
        Assert.Equal(0, game.Prefs.GetInt("GiftOnLine", 1));
        Assert.Equal(900f, game.Prefs.GetFloat("TimeGiftOnLine", 0));
        Assert.False(gift.Claim.Interactable);
        Assert.False(gift.ClaimX2.Interactable);
        game.Step();
        Assert.Equal("14:59", cm.timeText.Text);
        Assert.False(cm.NotefGiftOnline.ActiveSelf);
        game.Seconds(1.2);
        Assert.Equal("110", cm.Coin.Text);
        Assert.Equal(5, game.SoundsPlayed.Count(s => s == "sounds/coin.ogg"));
    }

    [Fact]
    public void TheDoubledClaimGivesTwoHundredAndItsCoinsShrink()
    {
        // Saving the ready flag with no time left starts the game with the gift waiting, which
        // spares stepping through fifteen minutes.
        using var game = TestGame.Start(saved: s => { s.SetInt("GiftOnLine", 1); s.SetFloat("TimeGiftOnLine", 0f); });
        game.Step();
        var cm = game.Find<CanvasManager>();
        var layer = cm.gameObject.Find("CoinLayer")!;
        var before = layer.ChildCount;
        game.ClickOnStart("GiftOnlineBtn");
        var gift = game.Find<GiftOnlineManager>();

        // A rewarded video that is not completed pays nothing and leaves the gift ready, so the
        // same button can be tried again at once.
        game.Ads.NextRewarded = false;
        game.ClickOn(gift.ClaimX2);
        Assert.Equal(0, game.Prefs.GetInt("COIN", 0));
        Assert.True(gift.ClaimX2.Interactable);
        Assert.True(cm.NotefGiftOnline.ActiveSelf);

        game.Ads.NextRewarded = true;
        game.ClickOn(gift.ClaimX2);
        Assert.Equal(200, game.Prefs.GetInt("COIN", 0));
        Assert.Equal(0, game.Prefs.GetInt("GiftOnLine", 1));
        game.Seconds(1.7);
        // Only children added since the count was taken are inspected, which leaves out whatever
        // the layer held before the claim.
        var copies = layer.Children.Skip(before).ToList();
        Assert.Equal(10, copies.Count);
        Assert.All(copies, c => Assert.Equal(0.5f, c.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void TheHudClaimsGrantWithoutThePanel()
    {
        using var game = TestGame.Start();
        game.Step();
        var cm = game.Find<CanvasManager>();
        cm.GetGiftoNLINE();
        Assert.Equal(100, game.Prefs.GetInt("COIN", 0));
        // Holding the video open separates the request from the reward: the balance stays at 100
        // until the close reports success, then 200 more makes 300.
        game.Ads.HoldRewarded = true;
        cm.GetGiftoNLINEX2();
        Assert.Equal(100, game.Prefs.GetInt("COIN", 0));
        game.Ads.CloseRewarded(true);
        Assert.Equal(300, game.Prefs.GetInt("COIN", 0));
        Assert.Equal(900f, cm.timeToDisplay, 2);
        Assert.False(cm.GIFTOnline.ActiveSelf);
    }

    [Fact]
    public void TheTimeLeftSurvivesAQuitAndAReplay()
    {
        var dir = TestGame.NewDataDir();
        // The extra sixtieth is used up by the first step, so 300.5 is what quitting saves; the
        // second run's first step then leaves 300.5 - 1/60, still shown as 05:00.
        using (var game = TestGame.Start(dataDir: dir, saved: s => s.SetFloat("TimeGiftOnLine", 300.5f + 1 / 60f)))
        {
            game.Step();
            game.Runtime.Quit();
        }
        using (var game = TestGame.Start(dataDir: dir))
        {
            game.Step();
            var cm = game.Find<CanvasManager>();
            Assert.Equal(300.5f - 1 / 60f, cm.timeToDisplay, 3);
            Assert.Equal("05:00", cm.timeText.Text);
            game.Seconds(10);
            cm._Onreplay();
            game.Step(2);
            Assert.InRange(game.Find<CanvasManager>().timeToDisplay, 290.4f, 290.5f);
        }
    }

    [Fact]
    public void PausingSavesTheTimeLeftAndTheCountdownWaits()
    {
        using var game = TestGame.Start();
        // Sixty frames are one second, so about 899 is saved at the moment of pausing.
        game.Step(60);
        game.Runtime.Pause(true);
        Assert.InRange(game.Prefs.GetFloat("TimeGiftOnLine", 0), 898.9f, 899.1f);
        // the game keeps stepping behind the pause (a window that lost the focus): the countdown waits
        var cm = game.Find<CanvasManager>();
        var left = cm.timeToDisplay;
        game.Step(120);
        Assert.Equal(left, cm.timeToDisplay);
        Assert.Equal("14:59", cm.timeText.Text);
        game.Runtime.Pause(false);
        game.Step(120);
        Assert.InRange(cm.timeToDisplay, left - 2.1f, left - 1.9f);
    }
}
