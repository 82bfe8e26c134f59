/*
 * Checks how enemies move in a running match: they stay upright, stop when a walk runs out, and
 * stand still when they choose to stay. The two walking tests share a helper that lets the match
 * run, strips the arena layer of fresh tiles and puts one enemy over the centre tile. They then
 * call an Ai method directly, step the game and read the body's horizontal velocity.
 */
using System.Numerics;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class EnemyMotionTests
{
    private static List<EnemyController> EnemiesOf(GameHarness game) =>
        game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).ToList();

    [Fact]
    public void EnemiesTurnAboutTheVerticalOnly()
    {
        using var game = TestGame.Playing(5, level: 50);
        game.Seconds(14); // released at 13 s
        // Keeps the largest tilt over all frames. Forward.Y shows a pitch, while 1 - Up.Y also
        // catches a roll, which leaves Forward level; both are 0 for an upright enemy.
        var worst = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            game.Step();
            foreach (var e in EnemiesOf(game).Where(e => e.Alive && e.gameObject.ActiveSelf))
            {
                worst = MathF.Max(worst, MathF.Abs(e.transform.Forward.Y));
                worst = MathF.Max(worst, 1f - e.transform.Up.Y);
            }
        }
        Assert.True(worst < 1e-4f, $"an enemy tilted: {worst}");
    }

    /// <summary>An enemy standing on a centre tile of the released arena, every other tile of its layer
    /// made one that takes no decision, so its walk meets no fresh tile.</summary>
    private static (GameHarness, EnemyController, HexagonalManager) EnemyWithNothingFreshAhead(int level)
    {
        var game = TestGame.Playing(11, level: 50);
        game.Seconds(14);
        var layer = game.Find<Gamemanager>().Listmap[0];
        var grid = TileRumble.Game.Arena.ArenaBuilder.Grid;
        var hex = layer.GetChild(grid.IndexOf(0, 0)).GetComponent<HexagonalManager>()!;
        for (var t = 0; t < layer.ChildCount; t++)
        {
            var tile = layer.GetChild(t);
            // Tag and Own are both set to turn the tile into one that calls for no decision;
            // SetActive and Alive bring back tiles that have already gone, so the enemy can't drop
            // through a gap.
            tile.Tag = Tags.Untagged;
            tile.GetComponent<HexagonalManager>()!.Own = false;
            tile.SetActive(true);
            tile.GetComponent<HexagonalManager>()!.Alive = true;
        }
        var enemy = EnemiesOf(game).First(e => e.Alive);
        enemy.Level_Ai = level;
        enemy.transform.Position = hex.transform.Position + new Vector3(0, 0.25f, 0);
        enemy.Rig.Velocity = Vector3.Zero;
        // The caller owns the game and has to dispose it.
        return (game, enemy, hex);
    }

    [Fact]
    public void AWalkThatRunsOutLeavesTheEnemyStanding()
    {
        var (game, enemy, hex) = EnemyWithNothingFreshAhead(0);
        using var _ = game;
        enemy.Ai_0(hex);
        game.Step(2);
        Assert.True(new Vector2(enemy.Rig.Velocity.X, enemy.Rig.Velocity.Z).Length() > 3f, "the walk goes");
        game.Seconds(1.1);
        // By now the walk is over. The place is taken here and compared half a second later, so a
        // slow drift would show even if the final velocity were near zero.
        var at = enemy.transform.Position;
        game.Seconds(0.5);
        Assert.True(new Vector2(enemy.Rig.Velocity.X, enemy.Rig.Velocity.Z).Length() < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(enemy.transform.Position.X, enemy.transform.Position.Z)) < 0.01f);
    }

    [Fact]
    public void ALevelTwoStayStandsStillOnItsTile()
    {
        var (game, enemy, hex) = EnemyWithNothingFreshAhead(2);
        using var _ = game;
        var layer = hex.gameObject.Parent!;
        // Arr holds the neighbours' child indices within the layer. With each of them owned, the
        // enemy has no fresh tile to walk to and stays.
        foreach (var n in hex.Arr) layer.GetChild(n).GetComponent<HexagonalManager>()!.Own = true;
        enemy.Rig.Velocity = new Vector3(4f, 0f, 0f); // still moving from the walk that brought it here
        enemy.Ai_2(hex);
        game.Step(20);
        Assert.True(new Vector2(enemy.Rig.Velocity.X, enemy.Rig.Velocity.Z).Length() < 1e-3f);
    }
}
