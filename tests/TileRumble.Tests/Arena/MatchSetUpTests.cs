/*
 * Checks the arena a match builds from a level line: the layers in use, holes, water height, tile
 * colours and gloves. Line writes the text of such a line, LevelTableTests.StartWithLine starts a
 * game with it, and one Step runs before Gamemanager and its layers are read. Colours and gloves
 * are checked over several seeds. The last test starts a plain game and asks Gamemanager's colour
 * and flag methods directly.
 */
using TileRumble.Game.Arena;
using TileRumble.Game.Scenes;
using TileRumble.Tests.Progress;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Arena;

public class MatchSetUpTests
{
    /// <summary>
    /// The first two fields alone vary: Line(3, 1) begins "3 1 04" and ends in "04" and fourteen
    /// "00", so a difference between two lines comes from the layers or the gloves.
    /// </summary>
    private static string Line(int layers, int gloves) => $"{layers} {gloves} 04   01   00   00   " + string.Join(" ", Enumerable.Repeat("00", 14).Prepend("04"));

    /// <summary>
    /// Layers count from 0 at the top, so level 15 keeps the middle one of five whole and expects
    /// holes in the other four.
    /// </summary>
    public static TheoryData<int, int, int[], float> Bands => new()
    {
        // level, layers in the line, layers that keep every tile, lose height
        { 3, 4, [0, 1, 2, 3], -70f },
        { 6, 3, [1, 2], -52f },
        { 15, 5, [2], -84f },
        { 25, 4, [3], -70f },
        { 12, 2, [], -84f },   // the kept layer of this band is not in use: every active layer has holes
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void LayersHolesAndWaterFollowTheLevel(int level, int layers, int[] full, float loseY)
    {
        using var game = LevelTableTests.StartWithLine(level <= 100 ? level : level % 100, Line(layers, 0), level: level);
        game.Step();
        var gm = game.Find<Gamemanager>();
        Assert.Equal(loseY, gm.Losemap.Transform.Position.Y);
        Assert.True(loseY < ArenaLook.LayerY(layers - 1), "the water lies below the lowest layer in use");
        for (var i = 0; i < ArenaLook.LayerCount; i++)
        {
            var layer = gm.Listmap[i];
            Assert.Equal(i < layers, layer.ActiveSelf);
            if (i >= layers) continue;
            var pm = layer.GetComponent<PerentManagers>()!;
            var removed = Enumerable.Range(0, layer.ChildCount).Count(t => !layer.GetChild(t).ActiveSelf);
            if (full.Contains(i))
            {
                Assert.True(pm.MapShape);
                Assert.Equal(0, removed);
            }
            else
            {
                Assert.False(pm.MapShape);
                // ShapeMap holds the tiles to take out, so its size must equal the number of
                // hidden ones.
                Assert.Equal(pm.ShapeMap.Count, removed);
            }
        }
        // Level 6 has three layers, two of them whole, which leaves 1 shape; level 12 has two
        // layers and none whole, which leaves 2. The Distinct check then proves that no two layers
        // share a shape.
        var shaped = Enumerable.Range(0, layers).Count(i => !full.Contains(i));
        var shapes = game.Find<ShapeMaps>();
        Assert.Equal(shaped, shapes.indexMap.Count);
        Assert.Equal(shaped, shapes.indexMap.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ColourFamiliesArePairwiseDifferent(int seed)
    {
        using var game = LevelTableTests.StartWithLine(1, Line(5, 0), seed);
        game.Step();
        var gm = game.Find<Gamemanager>();
        // Sorting allows any order of the families, while a repeated or missing one still fails.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, gm.IndexColor.OrderBy(c => c));
        for (var i = 0; i < 5; i++)
        {
            var family = ArenaLook.Families[gm.IndexColor[i]].Take(3).ToArray();
            var layer = gm.Listmap[i];
            for (var t = 0; t < layer.ChildCount; t++)
                Assert.Contains(layer.GetChild(t).GetComponent<TileRumble.Engine.Rendering.MeshRenderer>()!.Material.Color, family);
        }
    }

    /// <summary>
    /// A 2 counts as no gloves, just like 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void GlovesLieOnExactlyOneLayerWhenTheLineSaysSo(int digit, int expected)
    {
        for (var seed = 1; seed <= 4; seed++)
        {
            using var game = LevelTableTests.StartWithLine(1, Line(3, digit), seed);
            game.Step();
            var gm = game.Find<Gamemanager>();
            var layers = gm.Listmap.Take(3).Where(l => l.GetComponent<PerentManagers>()!.boxerindex).ToList();
            Assert.Equal(expected, layers.Count);
            Assert.Equal(expected == 1, gm.Boxer.ActiveSelf);
            // Without gloves the list is empty, and layers[0] would throw.
            if (expected == 0) continue;
            // 1.0 above an active tile of that layer
            var layer = layers[0];
            var under = Enumerable.Range(0, layer.ChildCount).Select(layer.GetChild)
                .Where(t => t.ActiveSelf && System.Numerics.Vector3.Distance(t.Transform.Position + new System.Numerics.Vector3(0, 1, 0), gm.Boxer.Transform.Position) < 1e-4f);
            Assert.Single(under);
        }
    }

    [Fact]
    public void ColoursAndFlagsServedAsAsked()
    {
        using var game = TestGame.Start();
        game.Step();
        var gm = game.Find<Gamemanager>();
        // Nine lies past the family indexes 0 to 4, and the colour still comes from the first
        // three of color_0; fifty calls make a stray pick likelier to show.
        for (var i = 0; i < 50; i++) Assert.Contains(gm.GetColor(9), gm.color_0.Take(3));
        Assert.False(gm.CheckFlag(4));
        gm.ListFlag.Add(4);
        Assert.True(gm.CheckFlag(4));
        Assert.Equal(FlagList.Count, gm._ListFlag.Count);
    }
}
