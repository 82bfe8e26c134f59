/*
 * Plays five matches in a row on one harness and notes for each whether the movement hint is up
 * one frame after PLAY.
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
            // Carries out the load that the previous round's replay asked for, so the
            // CanvasManager has to be looked up again each round.
            game.Step();
            var cm = game.Find<CanvasManager>();
            cm.DailyReward.SetActive(false);
            cm.Btn_Play.Press();
            game.Step();
            shown.Add(cm.Totutial.ActiveSelf);
            cm._Onreplay();
        }
        Assert.Equal(new[] { true, true, true, false, false }, shown);
        Assert.Equal(3, game.Prefs.GetInt(SaveKeys.HintMatches, 0));
    }
}
