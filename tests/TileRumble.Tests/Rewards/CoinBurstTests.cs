/*
 * Plays CoinBurst on the game's real HUD and checks its copies, their flight and their sound. Fx
 * finds the hidden template, the target icon and the layer; each burst adds its copies at the end
 * of that layer, so skipping the children counted beforehand leaves just the new ones. Time passes
 * only through the harness's Step and Seconds, which is why positions can be checked at exact
 * moments.
 */
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

public sealed class CoinBurstTests
{
    /// <summary>The HUD's own burst set-up: the hidden coin, the coin icon it flies to, the layer over the panels.</summary>
    private static (GameObject Coin, GameObject Target, GameObject Layer) Fx(GameHarness game)
    {
        var root = game.Find<CanvasManager>().gameObject;
        return (root.Find("CoinLayer")!.Find("Coin")!, root.Find("CoinIcon")!, root.Find("CoinLayer")!);
    }

    /// <summary>
    /// Counts since the game started, so tests compare it with a count taken before the burst.
    /// </summary>
    private static int Clinks(GameHarness game) => game.SoundsPlayed.Count(s => s == "sounds/coin.ogg");

    /// <summary>
    /// The second number is the time in seconds by which the last coin must have landed; a
    /// shrinking burst is allowed longer.
    /// </summary>
    [Theory]
    [InlineData(false, 1.1)]
    [InlineData(true, 1.65)]
    public void TenCoinsFlyToTheCounterAndFiveClink(bool shrink, double latest)
    {
        using var game = TestGame.Start();
        game.Step();
        var (coin, target, layer) = Fx(game);
        var start = game.Find<CanvasManager>().Btn_Play.gameObject;
        var before = layer.ChildCount;
        var clinks = Clinks(game);

        CoinBurst.Play(game.Runtime, coin, start, target, layer, shrink);
        var copies = layer.Children.Skip(before).ToList();
        Assert.Equal(10, copies.Count);
        Assert.All(copies, c => Assert.True(c.ActiveSelf));
        Assert.False(coin.ActiveSelf);

        // The extra sixtieth of a second leaves room for a landing that falls just past the limit
        // when time moves in whole frames.
        game.Seconds(latest + 1 / 60.0);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.Equal(5, Clinks(game) - clinks);
        var end = UiRect.WorldOf(target);
        // The coins are hidden by now but not removed, so their last position and scale can still
        // be read.
        Assert.All(copies, c => Assert.Equal(end, c.Transform.Position));
        Assert.All(copies, c => Assert.Equal(shrink ? 0.5f : 1f, c.Transform.LocalScale.X, 4));
        // the template never moves and stays hidden
        Assert.False(coin.ActiveSelf);
        Assert.Equal(before + 10, layer.ChildCount);
    }

    [Fact]
    public void CoinsScatterWithinAHundredUnitsOnAFlatPlane()
    {
        using var game = TestGame.Start();
        game.Step();
        var (coin, target, layer) = Fx(game);
        var start = game.Find<CanvasManager>().Btn_Play.gameObject;
        var from = UiRect.WorldOf(start);
        var before = layer.ChildCount;
        CoinBurst.Play(game.Runtime, coin, start, target, layer);
        var copies = layer.Children.Skip(before).ToList();
        // the first leap takes at least 0.3 s: sample the farthest each coin gets on its way out
        var farthest = new float[10];
        // At sixty steps a second, 18 steps are 0.3 s, so no coin has begun its flight to the
        // target, which would spoil the distances.
        for (var f = 0; f < 18; f++)
        {
            game.Step();
            for (var i = 0; i < 10; i++)
            {
                var p = copies[i].Transform.Position;
                Assert.Equal(0f, p.Z);
                // The larger of the two axis distances counts, so the scatter area is a square: a
                // coin 60 across and 90 down is at 90, not 108.
                farthest[i] = MathF.Max(farthest[i], MathF.Max(MathF.Abs(p.X - from.X), MathF.Abs(p.Y - from.Y)));
            }
        }
        // the back-out ease overshoots a little past the scatter point, never far
        Assert.All(farthest, d => Assert.InRange(d, 0f, 100f * 1.15f));
        // Without this, coins that never left the start would pass the range check.
        Assert.Contains(farthest, d => d > 10f);
    }

    [Fact]
    public void ABurstWithSoundOffIsSilent()
    {
        using var game = TestGame.Start(saved: s => s.SetInt("Sound", 0));
        game.Step();
        var (coin, target, layer) = Fx(game);
        var clinks = Clinks(game);
        // Start and target are the same because only the sound matters; 1.2 s is past the 1.1 s a
        // burst without shrinking may take.
        CoinBurst.Play(game.Runtime, coin, target, target, layer);
        game.Seconds(1.2);
        Assert.Equal(clinks, Clinks(game));
    }
}
