using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>With the player out, the last enemy standing heads the results with +100, and keeps it when it falls.</summary>
public class WinnerRowTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(9, 8)]
    public void RowZeroIsWrittenOnceAndKeptWhenTheLastEnemyFalls(int seed, int level)
    {
        using var game = TestGame.Start(seed: seed, level: level);
        game.Step();
        var cm = game.Find<CanvasManager>();
        var gm = game.Find<Gamemanager>();
        var player = game.Find<PlayerController>();
        cm.Btn_Play.Press();
        game.Seconds((gm.ToTal_Enemy + 1) * HumanManager.ArrivalInterval + HumanManager.CountdownSeconds + 1.5);
        // the player walks straight off the board and is out first
        game.SetStick(1f, 0f);
        var cap = game.Time + 60;
        while (player.Alive && game.Time < cap) game.Step();
        game.SetStick(0f, 0f);
        Assert.False(player.Alive);
        var row = cm.Row(0);

        string? written = null;
        var enemies = game.Find<HumanManager>().Arrived;
        cap = game.Time + 400;
        while (enemies.Any(e => e.Alive) && game.Time < cap)
        {
            game.Step();
            if (!row.gameObject.ActiveSelf) continue;
            var now = row.Name.Text + " " + row.Coins.Text;
            written ??= now;
            Assert.Equal(written, now);
        }
        Assert.DoesNotContain(enemies, e => e.Alive); // the last one did reach the water
        Assert.Equal(0, cm.CountHuman);
        var last = enemies.Single(e => e.Rank == 1);
        Assert.Equal(last.HumanName.Text + " +100", written);
    }
}
