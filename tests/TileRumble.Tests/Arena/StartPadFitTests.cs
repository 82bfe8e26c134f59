using System.Numerics;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Arena;

/// <summary>Every level's start pads hang over the top layer as its holes leave it, well inside it.</summary>
public class StartPadFitTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryLevelsPadsStandOverTilesWhoseNeighboursAreAllThere(int seed)
    {
        using var game = TestGame.Start(seed: seed);
        var grid = ArenaBuilder.Grid;
        var levels = LevelCount(game);
        for (var level = 1; level <= levels; level++)
        {
            game.Prefs.SetInt("level", level);
            game.LoadScene(SceneNames.GamePlay);
            game.Step();
            var top = game.Find<Gamemanager>().Listmap[0];
            var roster = game.Find<HumanManager>();
            var inUse = game.Find<Gamemanager>().ToTal_Enemy;
            var present = Enumerable.Range(0, top.ChildCount).Where(t => top.GetChild(t).ActiveSelf)
                .Select(t => top.GetChild(t).Transform.Position).ToList();
            for (var i = 0; i < inUse; i++)
            {
                var pad = roster.gameObject.GetChild(i).Transform.Position;
                var flat = new Vector2(pad.X, pad.Z);
                string Where() => $"level {level}, seed {seed}, place {i} at {flat}";
                // a tile right under the pad, and six around it, one step away
                Assert.True(present.Any(p => Vector2.Distance(new Vector2(p.X, p.Z), flat) < 0.1f), "no tile under " + Where());
                var around = present.Count(p => Math.Abs(Vector2.Distance(new Vector2(p.X, p.Z), flat) - ArenaLook.TileSpacing) < 0.05f);
                Assert.True(around == 6, $"{around} of 6 neighbours under {Where()}");
                // and three tiles or more in from the rim of the board
                var fromMiddle = flat.Length() / ArenaLook.TileSpacing;
                Assert.True(fromMiddle <= grid.Radius - 3 + 0.01f, $"{fromMiddle:0.0} tiles from the middle: {Where()}");
            }
            // the player stands on its own place, and the camera waits behind it
            var player = game.Find<PlayerController>().transform.Position;
            var own = roster.gameObject.GetChild(roster.PlayerPlace).Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(own.X, own.Z), new Vector2(player.X, player.Z)) < 0.01f, $"level {level}: player at {player}, its place at {own}");
            var camera = game.Find<CameraController>().transform.Position - CameraController.StartOffset;
            Assert.True(Vector2.Distance(new Vector2(own.X, own.Z), new Vector2(camera.X, camera.Z)) < 0.01f, $"level {level}: camera behind {camera}");
        }
    }

    private static int LevelCount(GameHarness game) =>
        (game.Runtime.Resources.LoadText("BaseLevel") ?? "").Split('\n').Count(l => l.Trim().Length > 0);
}
