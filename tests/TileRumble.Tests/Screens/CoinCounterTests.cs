using System.Globalization;
using TileRumble.Game;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The coin counter rolls to a new balance through the numbers between, never through figures the balance never had.</summary>
public sealed class CoinCounterTests
{
    /// <summary>Every figure the counter shows over the next second and a half, one a frame.</summary>
    private static List<int> Watch(GameHarness game)
    {
        var coin = game.Find<CanvasManager>().Coin;
        var seen = new List<int>();
        for (var i = 0; i < 90; i++)
        {
            game.Step();
            Assert.True(int.TryParse(coin.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var n), $"the counter reads \"{coin.Text}\"");
            seen.Add(n);
        }
        return seen;
    }

    private static void AssertCounts(List<int> seen, int from, int to)
    {
        Assert.All(seen, n => Assert.InRange(n, Math.Min(from, to), Math.Max(from, to)));
        for (var i = 1; i < seen.Count; i++)
            Assert.True(from < to ? seen[i] >= seen[i - 1] : seen[i] <= seen[i - 1], $"{seen[i - 1]} then {seen[i]}");
        Assert.Equal(to, seen[^1]);
        Assert.True(seen.Distinct().Count() > 5, "the counter jumped instead of counting");
    }

    [Theory]
    [InlineData(370, 470)]
    [InlineData(50, 150)]
    [InlineData(0, 100)]
    [InlineData(9950, 10050)]
    public void AWinCountsTheCounterUp(int before, int after)
    {
        using var game = TestGame.Start(saved: s => s.SetInt("COIN", before));
        game.Step();
        game.Press("Escape"); // the day's reward put away
        var cm = game.Find<CanvasManager>();
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), cm.Coin.Text);
        cm.CountHuman = 2;
        cm.MinusCountHuman();   // the last enemy falls
        AssertCounts(Watch(game), before, after);
    }

    [Fact]
    public void AnUnlockCountsTheCounterDown()
    {
        using var game = TestGame.Start(saved: s => s.SetInt("COIN", 2050));
        game.Step();
        game.Press("Escape");
        game.Click("ShopBtn");
        var shop = game.Find<ShopManager>();
        game.ClickOn(shop.BTN_Unlock);
        AssertCounts(Watch(game), 2050, 2050 - shop.Price_Unlock);
    }
}
