using TileRumble.Game.Scenes;

namespace TileRumble.Tests.Arena;

public class StartLayoutTests
{
    [Fact]
    public void EverySlotIsHandedOutOnce()
    {
        var order = StartLayout.SpreadOrder(20);
        Assert.Equal(Enumerable.Range(0, 20), order.Order());
    }

    [Theory]
    [InlineData(2, 10)]
    [InlineData(4, 5)]
    [InlineData(6, 2)]
    [InlineData(8, 2)]
    public void AnyFirstFewSlotsLieFarApartRoundTheRing(int taken, int leastGap)
    {
        var first = StartLayout.SpreadOrder(20).Take(taken).ToList();
        var gaps = from a in first from b in first where a < b select Math.Min(b - a, 20 - (b - a));
        Assert.True(gaps.Min() >= leastGap, $"first {taken}: {string.Join(",", first)}");
    }

    [Fact]
    public void ThePlacesSitEvenlyOnTheRing()
    {
        var places = StartLayout.Places(20, 6f, 4.5f);
        Assert.All(places, p => Assert.Equal(6f, MathF.Sqrt(p.X * p.X + p.Z * p.Z), 3));
        Assert.All(places, p => Assert.Equal(4.5f, p.Y));
        var angles = places.Select(p => MathF.Atan2(p.Z, p.X)).Order().ToList();
        for (var i = 1; i < angles.Count; i++) Assert.Equal(MathF.Tau / 20, angles[i] - angles[i - 1], 3);
    }
}
