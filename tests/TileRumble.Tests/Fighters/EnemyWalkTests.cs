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
        var jumps = enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping");
        enemy.Ai_0(tile);
        game.Seconds(1.0 + 0.75);
        Assert.Equal(jumps, enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping"));
        game.Seconds(0.1);
        Assert.Equal(jumps + 1, enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping"));
    }
}
