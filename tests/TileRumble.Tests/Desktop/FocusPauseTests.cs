using TileRumble.Desktop.Host;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

/// <summary>The window in the background: a match pauses with its panel, the start screen just waits.</summary>
public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_in_a_match_opens_the_pause_panel_and_it_stays_after_the_focus_returns()
    {
        using var game = TestGame.Start(seed: 3, level: 2);
        game.Step();
        game.Click("Close");
        game.Click("Btn_Play");
        game.Seconds(1);
        var focus = new FocusPause();
        focus.Follow(game.Runtime, true);
        focus.Follow(game.Runtime, false);
        Assert.True(game.Find<PauseMenu>().IsPaused);
        var time = game.Time;
        game.Step(30);
        Assert.Equal(time, game.Time);
        focus.Follow(game.Runtime, true);
        Assert.True(game.Find<PauseMenu>().IsPaused);     // the player resumes when ready
        game.Click("Resume");
        Assert.True(game.Time > time);
    }

    [Fact]
    public void On_the_start_screen_the_game_waits_while_away_and_goes_on_when_back()
    {
        using var game = TestGame.Start();
        game.Step();
        var cm = game.Find<CanvasManager>();
        var focus = new FocusPause();
        focus.Follow(game.Runtime, false);                // never had the focus: nothing happens
        game.Step(10);
        Assert.False(game.Runtime.Paused);
        focus.Follow(game.Runtime, true);
        focus.Follow(game.Runtime, false);
        var gift = cm.timeToDisplay;
        game.Step(60);
        Assert.Equal(gift, cm.timeToDisplay);              // the online gift does not count time away
        Assert.False(game.Find<PauseMenu>().IsPaused);
        focus.Follow(game.Runtime, true);
        game.Step(60);
        Assert.True(cm.timeToDisplay < gift);
    }
}
