using TileRumble.Engine.Input;
using TileRumble.Game.Fighters;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class AutoplayDriverTests
{
    [Fact]
    public void TheDriverPlaysMatchAfterMatchThroughEveryPanel()
    {
        // a fresh day waits to be claimed, and the next counted win brings the gift box
        using var game = TestGame.Start(seed: 5, saved: s => { s.SetInt("level", 1); s.SetInt("levelgift", 8); });
        var driver = new AutoplayDriver(5);
        var matches = new HashSet<CanvasManager>();
        var giftBoxOpened = 0;
        while (game.Time < 400 && matches.Count < 4)
        {
            // the driver clicks through the frame's input, as it does in the window
            var input = new InputFrame();
            driver.Update(game.Runtime, input);
            game.Runtime.Frame(game.Options.FrameSeconds, input);
            if (game.Runtime.Shared.Get<CanvasManager>() is { } cm)
            {
                matches.Add(cm);
                if (cm.GiftBox.ActiveSelf && cm.GiftBox.GetComponent<GiftBoxManager>() is { } gift)
                    giftBoxOpened = Math.Max(giftBoxOpened, gift.ListGift.Count(b => !b.Interactable));
            }
        }
        Assert.True(matches.Count >= 4, $"only {matches.Count} matches in {game.Time:0} s");
        Assert.Equal(1, game.Prefs.GetInt("COUNTDAYDONE", 0));
        Assert.Equal(3, giftBoxOpened);
        Assert.True(game.Prefs.GetInt("level", 1) > 1);
    }
}
