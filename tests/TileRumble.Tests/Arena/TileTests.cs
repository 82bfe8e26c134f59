/*
 * Checks the arena's tiles from the bottom up: the grid's neighbour lists and the hole shapes by
 * themselves, then touched tiles and pads in a running game, then whole levels against their level
 * line. The touch tests call the collision handlers directly and then count steps, sixty to the
 * second, so the step counts are part of what they assert. The arena tile tests start from
 * StartedArena and must dispose the game it returns.
 */
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Arena;

public class TileTests
{
    [Fact]
    public void NeighbourListsAreSymmetricAndStayInTheLayer()
    {
        var grid = ArenaBuilder.Grid;
        // A hexagon of radius R has a middle tile and rings of 6, 12 and so on up to 6R tiles: for
        // R = 2 that is 3 * 2 * 3 + 1 = 19.
        Assert.Equal(3 * grid.Radius * (grid.Radius + 1) + 1, grid.Count);
        for (var t = 0; t < grid.Count; t++)
        {
            var ns = grid.Neighbours(t);
            // A corner tile of the board has three neighbours, other rim tiles four, and inner
            // tiles six.
            Assert.InRange(ns.Count, 3, 6);
            foreach (var n in ns)
            {
                Assert.InRange(n, 0, grid.Count - 1);
                Assert.Contains(t, grid.Neighbours(n));
                Assert.Equal(ArenaLook.TileSpacing, System.Numerics.Vector3.Distance(grid.LocalPosition(t), grid.LocalPosition(n)), 3);
            }
        }
    }

    [Fact]
    public void EveryTileListsAllItsNeighboursAndEachListsItBack()
    {
        using var game = TestGame.Start();
        game.Step();
        var grid = ArenaBuilder.Grid;
        foreach (var layer in game.Find<Gamemanager>().Listmap)
            for (var t = 0; t < grid.Count; t++)
            {
                var arr = layer.GetChild(t).GetComponent<HexagonalManager>()!.Arr;
                // Both lists are sorted first, so only their contents must agree, not their order.
                Assert.Equal(grid.Neighbours(t).Order(), arr.Order());
                Assert.All(arr, n => Assert.Contains(t, layer.GetChild(n).GetComponent<HexagonalManager>()!.Arr));
            }
    }

    [Fact]
    public void EveryShapeIsAscendingInRangeAndLeavesTheLayerPlayable()
    {
        var grid = ArenaBuilder.Grid;
        var shapes = ShapeDesigns.Build(grid);
        Assert.Equal(11, shapes.Length);
        // Lists compare by reference, so each shape is joined into a string to find two with the
        // same holes.
        Assert.Equal(11, shapes.Select(s => string.Join(",", s)).Distinct().Count());
        var centre = grid.IndexOf(0, 0);
        foreach (var shape in shapes)
        {
            Assert.NotEmpty(shape);
            // Strictly ascending also rules out a tile listed twice.
            Assert.True(shape.Zip(shape.Skip(1)).All(p => p.First < p.Second), "strictly ascending");
            Assert.All(shape, i => Assert.InRange(i, 0, grid.Count - 1));
            Assert.DoesNotContain(centre, shape);
            // At least three holes, and no more than a third of the layer, so enough floor remains
            // to play on.
            Assert.InRange(shape.Count, 3, grid.Count / 3);
            // holes come in pits: a lone hole inside the board has six edge tiles for skill 2 and 3
            // fighters to walk or leap into (they only shun touched tiles); on the rim it costs little
            var holes = shape.ToHashSet();
            Assert.All(shape.Where(i => HexGrid.Ring(grid.Cells[i].Q, grid.Cells[i].R) < grid.Radius),
                i => Assert.Contains(grid.Neighbours(i), holes.Contains));
        }
    }

    /// <summary>
    /// Steps twice before handing out tile 40 of the top layer. The game comes back undisposed,
    /// because the tile and its component live in it.
    /// </summary>
    private static (GameHarness Game, GameObject Tile, HexagonalManager Hex) StartedArena()
    {
        var game = TestGame.Start();
        game.Step(2);
        var tile = game.Find<Gamemanager>().Listmap[0].GetChild(40);
        return (game, tile, tile.GetComponent<HexagonalManager>()!);
    }

    [Fact]
    public void FirstTouchFlashesDipsAndVanishesOneSecondLater()
    {
        var (game, tile, hex) = StartedArena();
        using var _ = game;
        var player = game.Find<PlayerController>().gameObject;
        var enemyLike = new GameObject("Other") { Tag = "Enemy" };
        var y = tile.Transform.Position.Y;
        hex.OnCollisionEnter(player);
        Assert.True(hex.Own);
        Assert.Equal(TileColors.Flash, tile.GetComponent<MeshRenderer>()!.Material.Color);
        // The dip is at its lowest, 0.3 down, 12 steps after the touch, and the tile is level
        // again after 24.
        game.Step(12);
        Assert.Equal(y - 0.3f, tile.Transform.Position.Y, 3);
        game.Step(12);
        Assert.Equal(y, tile.Transform.Position.Y, 3);
        hex.OnCollisionEnter(enemyLike); // a second fighter: no second reaction
        // 12 + 12 + 35 makes 59 steps, when the tile must still be there; the next step completes
        // the second and removes it. The second touch at step 24 must not have restarted that
        // count.
        game.Step(35);
        Assert.True(tile.ActiveSelf);
        game.Step(1);
        Assert.False(tile.ActiveSelf);
        Assert.False(hex.Alive);
    }

    [Fact]
    public void TouchByAnythingButAFighterChangesNothing()
    {
        var (game, tile, hex) = StartedArena();
        using var _ = game;
        hex.OnCollisionEnter(new GameObject("Crate") { Tag = "Untagged" });
        // Ninety steps is half a second longer than a touched tile lasts, so a late reaction would
        // show too.
        game.Step(90);
        Assert.False(hex.Own);
        Assert.True(tile.ActiveSelf);
    }

    [Fact]
    public void TileTouchedAfterTheWinKeepsItsFlashAndStays()
    {
        var (game, tile, hex) = StartedArena();
        using var _ = game;
        // Set before the touch: the tile still flashes, but its removal must not follow, even
        // after two seconds.
        game.Find<CanvasManager>().Session_Game = true;
        hex.OnCollisionEnter(game.Find<PlayerController>().gameObject);
        game.Step(120);
        Assert.True(tile.ActiveSelf);
        Assert.True(hex.Alive);
        Assert.Equal(TileColors.Flash, tile.GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void PadDropsTheLastFighterThatTouchedIt()
    {
        using var game = TestGame.Start();
        game.Step(2);
        var roster = game.Find<HumanManager>().gameObject;
        var pad = roster.GetChild(ArenaLook.StartPlaces - 1).GetComponent<HexaFinish>()!;
        var player = game.Find<PlayerController>();
        // Raised by hand so that its change to false below can only come from the pad's drop.
        player.Fly = true;
        pad.OnCollisionEnter(player.gameObject);
        var enemy = new GameObject("E") { Tag = "Enemy" };
        pad.OnCollisionEnter(enemy);
        Assert.Same(enemy, pad.Occupant);
        // The player touches again after the enemy, which makes it the last occupant and so the
        // one that TimeDestroyHex must drop.
        pad.OnCollisionEnter(player.gameObject);
        pad.TimeDestroyHex();
        Assert.False(player.Fly); // the player's fall was called
        Assert.Equal(1, player.Anim.TriggerCounts.GetValueOrDefault("IsJumping"));
        game.Step(48);
        Assert.False(pad.gameObject.ActiveSelf);
    }

    public static TheoryData<int> DoneLevels => new() { 3, 6, 15, 25 };

    [Theory]
    [MemberData(nameof(DoneLevels))]
    public void ShippedLevelsBuildTheArenaTheirLineAsksFor(int level)
    {
        using var game = TestGame.Start(level: level);
        game.Step(2);
        var gm = game.Find<Gamemanager>();
        // The first character of the level line is the layer count as a digit: '4' - '0' gives 4.
        var layers = gm.LevelLine[0] - '0';
        Assert.Equal(layers, gm.Listmap.Count(l => l.ActiveSelf));
        // The losing floor lies lower the more layers there are, so it has to follow the layer
        // count.
        Assert.Equal(layers switch { 3 => -52f, 4 => -70f, _ => -84f }, gm.Losemap.Transform.Position.Y);
        for (var i = 0; i < layers; i++)
        {
            var pm = gm.Listmap[i].GetComponent<PerentManagers>()!;
            var holes = Enumerable.Range(0, gm.Listmap[i].ChildCount).Count(t => !gm.Listmap[i].GetChild(t).ActiveSelf);
            // With MapShape set the layer must be whole; otherwise its inactive tiles must number
            // exactly the entries of ShapeMap.
            Assert.Equal(pm.MapShape ? 0 : pm.ShapeMap.Count, holes);
            for (var t = 0; t < gm.Listmap[i].ChildCount; t++)
            {
                var hex = gm.Listmap[i].GetChild(t).GetComponent<HexagonalManager>()!;
                // A tile's code must equal its child index, since neighbour lists are used as
                // child indices of the layer.
                Assert.Equal(t, hex.CodeHex);
                Assert.Equal(gm.Listmap[i].GetChild(t).ActiveSelf, hex.Alive);
            }
        }
    }
}
