/*
 * Plays five matches in a row on one save and records, right after each press of play, whether the
 * hint panel is up; the saved count must stop at three as well.
 */
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

public class MovementHintTests
{
    [Fact]
    public void TheHintShowsInTheFirstThreeMatchesOnly()
    {
        using var game = TestGame.Start();
        var shown = new List<bool>();
        for (var match = 0; match < 5; match++)
        {
            game.Step();
            var cm = game.Find<CanvasManager>();
            // A panel lying over the play button makes the harness refuse the next click.
            if (cm.DailyReward.ActiveSelf) game.Click("Close");
            game.Click("Btn_Play");
            shown.Add(cm.Totutial.ActiveSelf);
            // the way back to the start screen a player takes mid-match: pause, then quit
            game.Press("Escape");
            game.Click("QuitToStart");
        }
        Assert.Equal(new[] { true, true, true, false, false }, shown);
        Assert.Equal(3, game.Prefs.GetInt(SaveKeys.HintMatches, 0));
    }
}
