/*
 * Checks how an enemy's walk ends when no fresh tile stops it: by its clock, or at the edge of the
 * board. Both tests let a seeded match settle, strip the tag from the tiles of every layer, wait
 * out the walks already started and then call Ai_0 on one living enemy with a chosen tile. The
 * first watches the jump trigger's count, the second the enemy's position.
 */
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class EnemyWalkTests
{
    [Fact]
    public void AWalkThatFindsNoFreshTileEndsAfterOneSecond()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(14); // released and landed
        var layer = game.Find<Gamemanager>().Listmap[0];
        // no tile counts as fresh any more: a walk can only end by its clock
        foreach (var l in game.Find<Gamemanager>().Listmap)
            for (var t = 0; t < l.ChildCount; t++) l.GetChild(t).Tag = "Untagged";
        game.Seconds(2); // walks and falls already under way run out
        var enemy = game.Runtime.FindAll<EnemyController>().First(e => e.gameObject.Parent is null && e.Alive);
        var tile = layer.GetChild(TileRumble.Game.Arena.ArenaBuilder.Grid.IndexOf(0, 0)).GetComponent<HexagonalManager>()!;
        // The match so far may have raised this trigger already, so the test compares against the
        // count before the walk.
        var jumps = enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping");
        enemy.Ai_0(tile);
        // Brackets the moment: no jump 1.75 s after the walk began, exactly one by 1.85 s.
        game.Seconds(1.0 + 0.75);
        Assert.Equal(jumps, enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping"));
        game.Seconds(0.1);
        Assert.Equal(jumps + 1, enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping"));
    }

    [Fact]
    public void AWalkTowardTheRimEndsAtTheBoardsEdge()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(14);
        var grid = ArenaBuilder.Grid;
        var layer = game.Find<Gamemanager>().Listmap[0];
        foreach (var l in game.Find<Gamemanager>().Listmap)
            for (var t = 0; t < l.ChildCount; t++) l.GetChild(t).Tag = "Untagged";
        game.Seconds(2);
        var enemy = game.Runtime.FindAll<EnemyController>().First(e => e.gameObject.Parent is null && e.Alive);
        // on the ring inside the rim, with the rim tile beyond it the only neighbour still there
        var from = layer.GetChild(grid.IndexOf(grid.Radius - 1, 0)).GetComponent<HexagonalManager>()!;
        var rim = grid.IndexOf(grid.Radius, 0);
        // With the other neighbours dead, the rim tile is the one way left, which forces the walk
        // outward.
        foreach (var n in from.Arr)
            if (n != rim) layer.GetChild(n).GetComponent<HexagonalManager>()!.Alive = false;
        layer.GetChild(rim).SetActive(true);
        enemy.transform.Position = from.transform.Position + new System.Numerics.Vector3(0, 0.6f, 0);
        enemy.Rig.Velocity = System.Numerics.Vector3.Zero;
        game.Step();
        enemy.Ai_0(from);
        // Longer than the walk's one second, so the position read is where it ended.
        game.Seconds(1.3);
        var p = enemy.transform.Position;
        Assert.True(grid.Covers(p.X, p.Z), $"walked off the board to {p}");
        Assert.True(enemy.Alive);
    }
}
