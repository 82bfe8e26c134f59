/*
 * Pins down the queue of full-screen house adverts: which one shows, when it may close, what its
 * listener hears and how often interstitials may come. Most tests drive the queue alone, with Run
 * supplying the time. Those that concern clicks or the game underneath set the queue as the input
 * overlay of a running game and step that instead. A rewarded video lasts five seconds and ends
 * itself, while an interstitial waits to be closed and can be only after one second.
 */
using System.Numerics;
using TileRumble.Engine.Input;
using TileRumble.Game.Platform;
using TileRumble.Engine.UI;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

public class HouseAdQueueTests
{
    private static readonly UiBox Root = new(0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight);

    private static void Run(HouseAdQueue q, double seconds)
    {
        // The small margin absorbs rounding in the summed sixtieths, which could otherwise add one
        // update: 2.0 seconds is meant to be 120.
        for (var t = 0.0; t < seconds - 1e-9; t += 1.0 / 60) q.Update(1.0 / 60);
    }

    [Fact]
    public void A_video_closed_early_reports_not_watched_once()
    {
        var q = new HouseAdQueue();
        var results = new List<(bool, string)>();
        q.ShowRewarded((ok, who) => results.Add((ok, who)));
        Run(q, 2.0);
        Assert.True(q.Close());
        Run(q, 10.0);
        // Close returns false when nothing is showing, and must not report to the listener a
        // second time.
        Assert.False(q.Close());
        Assert.Equal([(false, "House")], results);
        Assert.False(q.IsShowingFullScreen);
    }

    [Fact]
    public void A_video_run_to_its_end_reports_watched_once_and_closes_itself()
    {
        var q = new HouseAdQueue();
        var results = new List<bool>();
        q.ShowRewarded((ok, _) => results.Add(ok));
        Run(q, 4.9);
        Assert.Empty(results);
        Assert.True(q.IsShowingFullScreen);
        // With 4.9 of 5 seconds gone about 0.1 remains, which rounds up to a countdown of 1, not
        // 0.
        Assert.Equal(1, (int)Math.Ceiling(q.Remaining));
        Run(q, 0.2);
        Assert.Equal([true], results);
        Assert.False(q.IsShowingFullScreen);
        Run(q, 10.0);
        Assert.False(q.Close());
        Assert.Equal([true], results);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_a_second()
    {
        using var game = TestGame.Start();
        var ads = new HouseAdQueue();
        game.Runtime.Input.Overlay = ads;
        game.Step();
        ads.ShowInterstitial();
        var close = HouseAdLayout.CloseButton(Root).Center;
        var frames = game.Runtime.Time.FrameCount;
        // 51 steps are 0.85 seconds, so this click comes too early; the 12 further steps below
        // take the card past its first second.
        game.Step(51);
        game.Click(close.X, close.Y);                 // the card takes the click, but does not close yet
        Assert.True(ads.IsShowingFullScreen);
        Assert.Equal(frames, game.Runtime.Time.FrameCount); // and the game holds still under it
        game.Step(12);
        game.Click(960, 540);
        Assert.True(ads.IsShowingFullScreen);         // only the close button closes it
        game.Click(close.X, close.Y);
        Assert.False(ads.IsShowingFullScreen);
    }

    [Fact]
    public void Queued_requests_show_one_after_another_and_each_video_reports_once()
    {
        var q = new HouseAdQueue();
        var results = new List<string>();
        q.ShowRewarded((ok, _) => results.Add("first " + ok));
        q.ShowInterstitial();
        q.ShowRewarded((ok, _) => results.Add("second " + ok));
        Assert.Equal(HouseAdKind.Rewarded, q.Showing);
        // Waiting counts only the requests behind the one on show.
        Assert.Equal(2, q.Waiting);

        // The first video ends at five seconds and the interstitial follows without another call.
        // That one needs an explicit Close before the last video can start.
        Run(q, 5.1);
        Assert.Equal(["first True"], results);
        Assert.Equal(HouseAdKind.Interstitial, q.Showing);
        Run(q, 1.1);
        Assert.True(q.Close());
        Assert.Equal(HouseAdKind.Rewarded, q.Showing);
        Run(q, 1.0);
        Assert.True(q.Close());
        Run(q, 10.0);
        Assert.Equal(["first True", "second False"], results);
        Assert.Null(q.Showing);
    }

    [Fact]
    public void A_listener_that_asks_for_another_video_gets_it_after_this_one()
    {
        var q = new HouseAdQueue();
        var calls = 0;
        // The listener asks again while its own video is still finishing. The request must neither
        // be lost nor run the new listener at once: adding 1 and then 10 tells the two apart, so 1
        // means only the first has reported and 11 that both have, once each.
        q.ShowRewarded((_, _) =>
        {
            calls++;
            q.ShowRewarded((_, _) => calls += 10);
        });
        Run(q, 5.1);
        Assert.Equal(1, calls);
        Assert.Equal(HouseAdKind.Rewarded, q.Showing);
        Run(q, 5.1);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void The_banner_catches_presses_only_while_no_card_covers_it()
    {
        var ads = new HouseAdQueue();
        // Forty canvas units above the bottom edge, inside the banner's strip.
        var onBanner = new Vector2(300, UiRect.CanvasHeight - 40);
        Assert.False(ads.BannerContains(onBanner, Root));
        ads.ShowBanner();
        Assert.True(ads.BannerContains(onBanner, Root));
        Assert.False(ads.BannerContains(new Vector2(300, 500), Root));
        ads.ShowInterstitial();
        Assert.False(ads.BannerContains(onBanner, Root));
    }

    [Fact]
    public void At_most_one_interstitial_shows_in_three_minutes_and_one_asked_sooner_is_not_ready()
    {
        var q = new HouseAdQueue();
        var waits = new List<double>();
        q.NotReady += waits.Add;
        q.ShowInterstitial();
        Run(q, 1.1);
        Assert.True(q.Close());
        Run(q, 60);
        q.ShowInterstitial();
        Assert.Null(q.Showing);
        // The three minutes run from when the card opened, not from when it closed: 1.1 + 60
        // seconds have passed, so 180 - 61.1 leaves about 118.9.
        Assert.InRange(Assert.Single(waits), 118.5, 119.5);
        // Now 179.6 seconds in, still just short. The 0.6 below makes 180.2, which also shows that
        // a refused request does not restart the wait.
        Run(q, 118.5);
        q.ShowInterstitial();
        Assert.Null(q.Showing);
        Run(q, 0.6);
        q.ShowInterstitial();
        Assert.Equal(HouseAdKind.Interstitial, q.Showing);
        // the cap is the interstitial's alone: a rewarded video the player asks for always comes
        Run(q, 1.1);
        // Closed first, so that the video can show at once instead of waiting behind the card.
        q.Close();
        q.ShowRewarded((_, _) => { });
        Assert.Equal(HouseAdKind.Rewarded, q.Showing);
    }

    /// <summary>
    /// How many interstitials were shown before, and what the next one's button must open: the
    /// theme moves on with each card.
    /// </summary>
    public static TheoryData<int, string> Themes => new() { { 0, "Shop" }, { 1, "DailyReward" }, { 2, "Play" } };

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_interstitials_green_button_opens_what_the_card_shows(int shownBefore, string opens)
    {
        using var game = TestGame.Start(seed: 4, level: 2);
        // No gap between interstitials, or the cards shown in the loop would make the later ones
        // not ready.
        var ads = new HouseAdQueue { InterstitialGap = 0 };
        game.Runtime.Input.Overlay = ads;
        game.Step();
        var cm = game.Find<TileRumble.Game.Screens.CanvasManager>();
        // Closed beforehand, so that finding it open at the end proves the card's button opened
        // it.
        cm.DailyReward.SetActive(false);
        for (var i = 0; i < shownBefore; i++)
        {
            ads.ShowInterstitial();
            // Seventy steps take the card past its first second, after which Escape can close it.
            game.Step(70);
            game.Press("Escape");
        }
        ads.ShowInterstitial();
        // Read while the card is up, since the click below closes it.
        var theme = ads.InterstitialTheme;
        var green = HouseAdLayout.ActionButton(Root).Center;
        game.Click(green.X, green.Y);                  // too soon: the card stays, and nothing opens
        Assert.True(ads.IsShowingFullScreen);
        game.Step(60);
        game.Click(green.X, green.Y);
        Assert.False(ads.IsShowingFullScreen);
        Assert.Equal(opens, theme switch { HouseAdTheme.NewFighters => "Shop", HouseAdTheme.DailyReward => "DailyReward", _ => "Play" });
        // Play has no panel of its own to look for, so it is recognised by the start panel having
        // gone.
        var shown = opens switch { "Shop" => cm.Shop.ActiveSelf, "DailyReward" => cm.DailyReward.ActiveSelf, _ => !cm.PanelStart_Game.ActiveSelf };
        Assert.True(shown, opens + " did not open");
    }
}
