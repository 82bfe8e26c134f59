using System.Numerics;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class HoleTestTests
{
    [Fact]
    public void OneRayOverAHoleNeverDropsTheFighterBothDo()
    {
        using var game = TestGame.Playing(7, level: 1);
        var player = game.Find<PlayerController>();
        Assert.True(game.RunUntil(() => !player.Jump, 30));
        var layer = game.Find<Gamemanager>().Listmap[0];
        var grid = TileRumble.Game.Arena.ArenaBuilder.Grid;
        // a tile of the inner board well away from every enemy, so no body stands in a ray's way
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).Select(e => e.transform.Position).ToList();
        var (cq, cr) = grid.Cells.Where(c => HexGrid.Ring(c.Q, c.R) < grid.Radius - 1)
            .MaxBy(c => enemies.Min(e => Vector2.Distance(new Vector2(e.X, e.Z), new Vector2(grid.LocalPosition(grid.IndexOf(c.Q, c.R)).X, grid.LocalPosition(grid.IndexOf(c.Q, c.R)).Z))));
        var centre = layer.GetChild(grid.IndexOf(cq, cr));
        var hole = layer.GetChild(grid.IndexOf(cq + 1, cr));
        hole.SetActive(false);
        var toHole = Vector3.Normalize(hole.Transform.Position - centre.Transform.Position);
        // the feet stay on the centre tile, the eyes lean out over the hole
        var feet = centre.Transform.Position + toHole * 0.6f + new Vector3(0, 0.25f, 0);
        player.transform.Position = feet;
        player.transform.LookAt(feet + toHole);
        player.rigidbody.Velocity = Vector3.Zero;
        game.Step(30);
        Assert.False(player.Jump);
        Assert.False(player.Fly);
        // a step further and both rays pass the hole
        player.transform.Position = centre.Transform.Position + toHole * 1.1f + new Vector3(0, 0.25f, 0);
        game.Step(3);
        Assert.True(player.Fly);
        Assert.True(player.Jump);
    }
}
