/*
 * Checks what Escape and P do in a match, on the start screen, over a dialog and after the player
 * is out. The constructor runs before each test case and keeps the CanvasManager and PauseMenu of
 * the first scene; StartMatch then takes the game into play. Leaving a match builds the start
 * screen anew, so the tests look up CanvasManager again and compare it with _cm: a different
 * object means the scene was reloaded, the same one means it was not.
 */
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Settings;

/// <summary>The pause panel of a match and the question before quitting, driven by the keys a player presses.</summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Level 3 and 40 coins differ from the defaults used when they are read back (1 and 0), so a
    /// lost save can't pass for an unchanged one.
    /// </summary>
    private readonly GameHarness _game = TestGame.Start(seed: 5, level: 3, saved: s => s.SetInt(SaveKeys.COIN, 40));
    private readonly CanvasManager _cm;
    private readonly PauseMenu _menu;

    public PauseTests()
    {
        _game.Step();
        _cm = _game.Find<CanvasManager>();
        _menu = _game.Find<PauseMenu>();
        _cm.DailyReward.SetActive(false); // a first day opens the daily gift; these tests start from the bare start screen
    }

    public void Dispose() => _game.Dispose();

    private void StartMatch()
    {
        _game.Click("Btn_Play");
        // Long enough for the match to be running, yet short enough that fighters are still
        // arriving, which the pause test relies on.
        _game.Seconds(1.2);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    public void A_key_pauses_the_match_and_everything_waits_until_it_resumes(string key)
    {
        StartMatch();
        _game.Press(key);
        Assert.True(_menu.PausePanel.ActiveSelf);

        // Snapshots of things that move by themselves: the clock, the gift countdown, the number
        // of fighters and the coin text. They must be equal after 180 paused frames and, apart
        // from the coins, move on after resuming.
        var time = _game.Time;
        var gift = _cm.timeToDisplay;
        var count = _cm.CountHuman;
        var coin = _cm.Coin.Text;
        _cm.ReCoin(); // a tween that would run while paused
        _game.Step(180);
        Assert.Equal(time, _game.Time);
        Assert.Equal(gift, _cm.timeToDisplay);
        Assert.Equal(count, _cm.CountHuman);          // the roster's timed arrivals wait too
        Assert.Equal(coin, _cm.Coin.Text);

        _game.Press(key);
        Assert.False(_menu.PausePanel.ActiveSelf);
        _game.Seconds(2);
        Assert.True(_game.Time > time);
        // The gift timer counts down, so progress shows as a smaller value.
        Assert.True(_cm.timeToDisplay < gift);
        Assert.True(_cm.CountHuman > count);
    }

    [Fact]
    public void Quit_to_start_ends_the_match_with_no_reward_and_the_level_as_it_was()
    {
        StartMatch();
        _game.Press("Escape");
        // Read while paused, so the countdown can't move between this line and the quit that saves
        // it.
        var gift = _cm.timeToDisplay;
        _game.Click("QuitToStart");
        _game.Step(2);

        var cm = _game.Find<CanvasManager>();
        // _cm belongs to the scene that was left, so the state is read from the newly found one.
        Assert.NotSame(_cm, cm);
        Assert.True(cm.PanelStart_Game.ActiveSelf);
        // The pause flag is held by the runtime, not the scene, so a reload alone would not show
        // that it was cleared.
        Assert.False(_game.Runtime.Paused);
        Assert.Equal(3, _game.Prefs.GetInt(SaveKeys.level, 1));
        Assert.Equal(40, _game.Prefs.GetInt(SaveKeys.COIN, 0));
        // Compared to 3 decimals; the default of 900 would show that the remaining time was not
        // saved.
        Assert.Equal(gift, _game.Prefs.GetFloat(SaveKeys.TimeGiftOnLine, 900f), 3);
        Assert.DoesNotContain(_game.Ads.Requests, r => r.Kind == AdKind.Interstitial);
    }

    [Fact]
    public void Esc_on_the_start_screen_asks_before_quitting()
    {
        _game.Press("Escape");
        Assert.True(_menu.QuitConfirm.ActiveSelf);
        Assert.False(_menu.PausePanel.ActiveSelf);

        _game.Press("Escape");                            // Esc again: the question goes, the game stays
        Assert.False(_menu.QuitConfirm.ActiveSelf);
        // The harness's window control is a NoWindow, which records the request to quit, so the
        // test can read it without ending the run.
        var window = (NoWindow)_game.Runtime.GetService<IWindowControl>();
        Assert.False(window.QuitRequested);

        _game.Press("Escape");
        _game.Click("ConfirmQuit");
        Assert.True(window.QuitRequested);
    }

    [Fact]
    public void Esc_closes_an_open_dialog_before_it_asks_anything()
    {
        _game.Click("ShopBtn");
        _game.Press("Escape");
        Assert.False(_cm.Shop.ActiveSelf);
        Assert.False(_menu.QuitConfirm.ActiveSelf);
    }

    [Fact]
    public void There_is_no_pause_once_the_player_is_out()
    {
        StartMatch();
        // Set directly, without a fall, so no result screen takes part: being out is enough to
        // refuse the pause.
        _game.Find<PlayerController>().Alive = false;
        _game.Press("P");
        _game.Press("Escape");
        Assert.False(_menu.PausePanel.ActiveSelf);
        Assert.False(_game.Runtime.Paused);
    }

    [Fact]
    public void Esc_on_the_result_screen_goes_back_to_the_start_screen_as_Replay_does()
    {
        StartMatch();
        var water = _game.Find<TileRumble.Game.Arena.Gamemanager>().Losemap;
        // Hands the player the lose trigger directly, which puts it out at once without walking it
        // off the board.
        _game.Find<PlayerController>().OnTriggerEnter(water);
        _game.Press("Escape");                  // before Replay shows there is nowhere to go yet
        Assert.False(_menu.PausePanel.ActiveSelf);
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
        // Replay appears only some time after the fall, and Escape has somewhere to go from then
        // on.
        _game.Seconds(1.8);
        Assert.True(_cm.Replay.gameObject.ActiveInHierarchy);
        // Counted just before the key press, so that only an advert caused by leaving the result
        // screen makes the difference of one.
        var interstitials = _game.Ads.Count(AdKind.Interstitial);
        _game.Press("Escape");
        _game.Step();
        var next = _game.Find<CanvasManager>();
        Assert.NotSame(_cm, next);
        Assert.True(next.PanelStart_Game.ActiveSelf);
        Assert.Equal(interstitials + 1, _game.Ads.Count(AdKind.Interstitial));
        // The Escape that left the result screen must not also count as one on the start screen,
        // where it would open the quit question.
        Assert.False(_game.Find<PauseMenu>().QuitConfirm.ActiveSelf);
    }

    [Fact]
    public void Esc_leaves_the_gift_box_where_it_is()
    {
        StartMatch();
        // The saved gift level and the fighter count are set before the fall, so that this result
        // leads to the gift box.
        _game.Prefs.SetInt(SaveKeys.levelgift, 8);
        _cm.CountHuman = 3;
        _game.Find<PlayerController>().OnTriggerEnter(_game.Find<TileRumble.Game.Arena.Gamemanager>().Losemap);
        _game.Seconds(2.1);
        Assert.True(_cm.GiftBox.ActiveSelf);
        _game.Press("Escape");
        _game.Step();
        // Still the same CanvasManager: Escape did not reload the scene, as it does when Replay is
        // showing.
        Assert.Same(_cm, _game.Find<CanvasManager>());
        Assert.True(_cm.GiftBox.ActiveSelf);
    }
}
