/*
 * Checks that a fighter touching Losemap is entered in KnockOuts once, and that entries keep the
 * order of the falls. The test calls OnTriggerEnter itself and does not step the game between the
 * calls and the checks, so the recorded time and position can be compared exactly.
 */
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class KnockOutsTests
{
    [Fact]
    public void EachFallIntoTheWaterIsRecordedOnceWithItsMomentAndPlace()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(11.5);
        var lose = game.Find<Gamemanager>().Losemap;
        var enemy = game.Runtime.FindAll<EnemyController>().First(e => e.gameObject.Parent is null);
        var at = enemy.transform.Position;
        var outs = game.Find<KnockOuts>();

        enemy.OnTriggerEnter(lose);
        enemy.OnTriggerEnter(lose); // already out: not again

        var knockOut = Assert.Single(outs.All);
        Assert.Same(enemy.gameObject, knockOut.Fighter);
        Assert.Equal(game.Runtime.Time.Now, knockOut.Time);
        Assert.Equal(at, knockOut.At);
        Assert.False(enemy.gameObject.ActiveSelf);

        var player = game.Find<PlayerController>();
        player.OnTriggerEnter(lose);
        Assert.Equal(2, outs.All.Count);
        Assert.Same(player.gameObject, outs.All[1].Fighter);
    }
}
