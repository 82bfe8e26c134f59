/*
 * Plays through a first start with the "How to play" panel switched on, and checks what waits
 * behind it: the daily reward and the country lookup. Start builds such a game over a given data
 * directory, and HowToPlay finds the panel in it. The lookup test uses a local CountingServer,
 * whose answer arrives in real time, so it steps frames against a wall clock instead of game time.
 * The last tests use TestGame.Start, which leaves the panel out, for the gift tag and the No Ads
 * note.
 */
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Settings;

/// <summary>What a new player meets: the short "How to play" once, a gift tag that says READY!, a No Ads button that says what it means.</summary>
public sealed class FirstMinuteTests
{
    /// <summary>
    /// The option has to be set here because games started by TestGame.Start come up without the
    /// panel.
    /// </summary>
    private static GameHarness Start(string dir) =>
        GameHarness.Start(new GameHarnessOptions(dir, 3, TestGame.Day) { HowToPlayOnFirstStart = true });

    private static GameObjectView HowToPlay(GameHarness game) => new(game.Find<CanvasManager>().gameObject.Find("HowToPlay")!);

    /// <summary>
    /// Wraps the object and not its state: Shown is read afresh on each use, so a view taken before
    /// a click is still right after it.
    /// </summary>
    private readonly record struct GameObjectView(TileRumble.Engine.GameObject Obj)
    {
        public bool Shown => Obj.ActiveSelf;
        public Button Button(string name) => Obj.Find(name)!.GetComponent<Button>()!;
    }

    [Theory]
    [InlineData("GotIt")]
    [InlineData("Close")]
    public void How_to_play_shows_on_the_first_start_only(string closeWith)
    {
        var dir = TestGame.NewDataDir();
        // The block disposes the first game before the second one starts on the same directory, as
        // a restart would.
        using (var game = Start(dir))
        {
            game.Step(2);
            Assert.True(HowToPlay(game).Shown);
            game.Click(closeWith);
            Assert.False(HowToPlay(game).Shown);
            game.Step();
        }
        using var again = Start(dir);
        again.Step(2);
        Assert.False(HowToPlay(again).Shown);
        // The default of 0 differs from the expected 1, so this passes only if the flag was really
        // saved.
        Assert.Equal(1, again.Prefs.GetInt(SettingKeys.HowToPlaySeen, 0));
    }

    /// <summary>
    /// One Enter must close only the top panel; if it also reached the daily reward, the last
    /// assertion would fail.
    /// </summary>
    [Fact]
    public void Enter_skips_it_and_leaves_the_daily_reward_under_it_waiting()
    {
        using var game = Start(TestGame.NewDataDir());
        game.Step(2);
        game.Press("Enter");
        Assert.False(HowToPlay(game).Shown);
        Assert.True(game.Find<CanvasManager>().DailyReward.ActiveSelf);
    }

    // the answer comes back on another thread: frames are stepped in real time while it may be on its way
    private static void StepAWhile(GameHarness game, double seconds)
    {
        // Wall-clock time, not game time: with a 5 ms sleep per frame, 1.5 s is at most about 300
        // frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            game.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// With the switch left on, one request is made and the answer "FR" is stored as "fr". Switched
    /// off, nothing is asked and the country becomes "Default".
    /// </summary>
    [Theory]
    [InlineData(false, 1, "fr")]
    [InlineData(true, 0, "Default")]
    public void The_country_is_looked_up_only_once_the_first_start_panel_that_tells_of_it_is_closed(bool switchOff, int requests, string country)
    {
        using var server = new CountingServer("{\"country\":\"FR\"}");
        using var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 3, TestGame.Day) { HowToPlayOnFirstStart = true, CountryUrl = server.Url });
        // Gives a lookup sent too early the time to reach the server; without this wait the count
        // of 0 would prove little.
        StepAWhile(game, 1.5);
        var help = HowToPlay(game);
        Assert.True(help.Shown);
        Assert.Equal(0, server.Requests);
        Assert.Contains("web service", help.Obj.Find("CountryLine")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        // The caption is a label on the switch's first child. The reference is kept, so the same
        // label is read before and after the click.
        var lookup = help.Button("HowToPlayCountry").gameObject.GetChild(0).GetComponent<Label>()!;
        Assert.Equal("On", lookup.Text);
        if (switchOff)
        {
            game.Click("HowToPlayCountry");
            Assert.Equal("Off", lookup.Text);
            // it looks like the settings' switches: grey, knob to the left
            Assert.False(help.Button("HowToPlayCountry").gameObject.GetComponent<TileRumble.Game.Screens.OnOffSwitch>()!.On);
        }

        game.Click("GotIt");
        var player = game.Find<TileRumble.Game.Fighters.PlayerController>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The country stays null until the lookup is answered or skipped. After 20 s the loop
        // gives up and the comparison below fails on the null.
        while (player.country is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(country, player.country);
        Assert.Equal(requests, server.Requests);
        // When the switch was not touched the key may be absent, so the read falls back to the
        // game's own default, which has to be 1.
        Assert.Equal(switchOff ? 0 : 1, game.Prefs.GetInt(SettingKeys.CountryLookup, SettingKeys.CountryLookupDefault));
    }

    [Theory]
    [InlineData("GotIt")]
    [InlineData("Close")]
    public void The_daily_reward_waits_until_how_to_play_is_closed(string closeWith)
    {
        using var game = Start(TestGame.NewDataDir());
        game.Step(2);
        var cm = game.Find<CanvasManager>();
        Assert.True(HowToPlay(game).Shown);
        Assert.False(cm.DailyReward.ActiveSelf);   // one panel, one ×
        // Thirty more frames show that the reward is held back by the open panel and not just a
        // frame or two late.
        game.Step(30);
        Assert.False(cm.DailyReward.ActiveSelf);
        game.Click(closeWith);
        Assert.True(cm.DailyReward.ActiveSelf);
        // Both panels have a button named Close. With the first panel gone, this click lands on
        // the daily reward's.
        game.Click("Close");
        Assert.False(cm.DailyReward.ActiveSelf);
        Assert.False(HowToPlay(game).Shown);
    }

    [Fact]
    public void Scripted_runs_start_without_it()
    {
        using var game = TestGame.Start();
        game.Step(2);
        Assert.False(HowToPlay(game).Shown);
    }

    [Fact]
    public void The_gift_tag_says_READY_once_the_gift_is_ready()
    {
        // Half a second is left on the gift timer: two frames do not use it up, and the further
        // second below does.
        using var game = TestGame.Start(saved: s => s.SetFloat(SaveKeys.TimeGiftOnLine, 0.5f));
        var cm = game.Find<CanvasManager>();
        // The READY! label sits beside the timer text under the same parent, and the two swap
        // places when the time runs out.
        var ready = cm.timeText.gameObject.Parent!.Find("Ready")!;
        game.Step(2);
        Assert.False(ready.ActiveSelf);
        Assert.True(cm.timeText.gameObject.ActiveSelf);
        game.Seconds(1);
        Assert.False(cm.timeText.gameObject.ActiveSelf);
        Assert.True(ready.ActiveSelf);
        Assert.Equal("READY!", ready.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_No_Ads_button_says_the_house_adverts_are_the_only_ones()
    {
        using var game = TestGame.Start();
        var note = game.Find<CanvasManager>().RemoveAdsBtn.gameObject.Find("AdsNote")!.GetComponent<Label>()!;
        Assert.Equal("Only our own ads", note.Text);
    }
}
