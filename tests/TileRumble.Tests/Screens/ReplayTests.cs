using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The Replay button, which reloads the match scene.</summary>
public class ReplayTests
{
    [Fact]
    public void ReplayingLeavesNoBodiesOfTheOldSceneBehind()
    {
        using var game = TestGame.Start();
        game.Step(2);
        var bodies = game.Runtime.Physics.BodyCount;
        for (var i = 0; i < 3; i++)
        {
            game.Find<CanvasManager>()._Onreplay();
            game.Step(3);
        }
        Assert.Equal(bodies, game.Runtime.Physics.BodyCount);
    }
}
