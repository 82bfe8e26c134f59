/*
 * Checks where a match's fighters start, first as hex cells from SpreadCells and then as positions
 * from Places. The tests pass the game's own ArenaLook settings, so changing those constants can
 * fail them without any change to the layout code. Order matters as well as the set of cells,
 * because a smaller field takes only the first places.
 */
using TileRumble.Game.Arena;

namespace TileRumble.Tests.Arena;

public class StartLayoutTests
{
    private static readonly HexGrid Board = ArenaBuilder.Grid;

    [Fact]
    public void EveryPlaceIsADifferentTileOffTheRim()
    {
        var cells = StartLayout.SpreadCells(ArenaLook.StartPlaces, ArenaLook.StartStep, ArenaLook.StartMaxRing);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.True(cells.Count >= ArenaLook.StartPlaces, $"{cells.Count} cells");
        // The largest ring allowed leaves three rings of tiles between a place and the rim.
        Assert.All(cells, c => Assert.InRange(HexGrid.Ring(c.Q, c.R), 0, Board.Radius - 3));
        Assert.All(cells, c => Assert.True(Board.IndexOf(c.Q, c.R) >= 0));
    }

    [Theory]
    [InlineData(4, 6)]
    [InlineData(7, 6)]
    [InlineData(20, 2)]
    public void AnyFirstFewPlacesLieFarApart(int taken, int leastSteps)
    {
        var first = StartLayout.SpreadCells(ArenaLook.StartPlaces, ArenaLook.StartStep, ArenaLook.StartMaxRing).Take(taken).ToList();
        // The ring of the difference of two cells is the number of steps between them. Each pair
        // comes up twice, which does not alter the minimum.
        var gaps = from a in first from b in first where a != b select HexGrid.Ring(a.Q - b.Q, a.R - b.R);
        Assert.True(gaps.Min() >= leastSteps, $"first {taken}: {string.Join(",", first)}");
    }

    [Fact]
    public void ThePlacesHangOverTheirTilesAtPadHeight()
    {
        var places = StartLayout.Places(Board, ArenaLook.StartPlaces, ArenaLook.StartStep, ArenaLook.StartMaxRing, 4.5f);
        var cells = StartLayout.SpreadCells(ArenaLook.StartPlaces, ArenaLook.StartStep, ArenaLook.StartMaxRing);
        for (var i = 0; i < places.Count; i++)
        {
            var tile = Board.LocalPosition(Board.IndexOf(cells[i].Q, cells[i].R));
            Assert.Equal(tile with { Y = 4.5f }, places[i]);
        }
    }

    [Fact]
    public void ASmallFieldStartsAtTheMiddleAndRoundIt()
    {
        var first = StartLayout.SpreadCells(ArenaLook.StartPlaces, ArenaLook.StartStep, ArenaLook.StartMaxRing).Take(7).ToList();
        Assert.Equal((0, 0), first[0]);
        Assert.All(first.Skip(1), c => Assert.Equal(ArenaLook.StartMaxRing, HexGrid.Ring(c.Q, c.R)));
    }

    [Fact]
    public void TooSmallABoardForThePlacesIsRefused() =>
        Assert.Throws<ArgumentException>(() => StartLayout.SpreadCells(20, 3, 4));
}
