/*
 * Runs two games side by side on one thread and checks that playing, earning coins or reloading in
 * one leaves the other alone. Each test starts both games with their own seeds, steps them
 * alternately and compares their managers, enemies and saves. The last test covers the static
 * Instance names, which resolve to whichever runtime has been entered.
 */
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>Two games alive on one thread, driven in turn, never reach each other's objects, saves or sequences.</summary>
public class TwoGamesTests
{
    [Fact]
    public void PlayInTheSecondGameStartsItsOwnRoster()
    {
        using var a = TestGame.Start(seed: 3, level: 4);
        using var b = TestGame.Start(seed: 5, level: 4);
        a.Step();
        b.Step();

        b.PressPlay();
        a.Seconds(3);
        b.Seconds(3);

        Assert.True(b.Find<CanvasManager>().CountHuman > 1, "B's enemies should be arriving");
        Assert.NotEmpty(b.Runtime.FindAll<EnemyController>());
        // Play was pressed in B alone, so A still counts just its player and keeps its start panel
        // open.
        Assert.Equal(1, a.Find<CanvasManager>().CountHuman);
        Assert.Empty(a.Runtime.FindAll<EnemyController>());
        Assert.True(a.Find<CanvasManager>().PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void PlayCoinsAndReloadsInTurnStayInTheirOwnGame()
    {
        using var a = TestGame.Start(seed: 3, level: 4, saved: s => s.SetInt("COIN", 10));
        using var b = TestGame.Start(seed: 5, level: 4, saved: s => s.SetInt("COIN", 20));
        a.Step();
        b.Step();

        a.PressPlay();
        b.Step();
        b.Find<CanvasManager>().GrantGiftOnline(100);
        a.Seconds(2);
        b.Seconds(2);
        Assert.True(a.Find<CanvasManager>().CountHuman > 1);

        // Held across the reload to show that the old manager dies with its scene; afterwards the
        // manager has to be looked up again.
        var bOld = b.Find<CanvasManager>();
        b.LoadScene(SceneNames.GamePlay);
        Assert.False(bOld.IsLive);
        // The 20 saved coins plus the gift of 100, carried over the reload.
        Assert.Equal("120", b.Find<CanvasManager>().Coin.Text);

        // A's match goes on while B reloads exactly as it would alone: its arrivals, its sequences, its saves
        a.Seconds(2);
        using (var alone = TestGame.Start(seed: 3, level: 4, saved: s => s.SetInt("COIN", 10)))
        {
            alone.Step();
            alone.PressPlay();
            // A has had one step, Play and then 2 + 2 seconds. The lone game gets the same seed
            // and the same run, so its counts and positions must match exactly.
            alone.Seconds(4);
            Assert.Equal(alone.Find<CanvasManager>().CountHuman, a.Find<CanvasManager>().CountHuman);
            Assert.Equal(alone.Find<PlayerController>().transform.Position, a.Find<PlayerController>().transform.Position);
            Assert.Equal(alone.Runtime.FindAll<EnemyController>().Count(), a.Runtime.FindAll<EnemyController>().Count());
        }
        Assert.Equal(10, a.Prefs.GetInt("COIN", 0));
        Assert.Equal(120, b.Prefs.GetInt("COIN", 0));
        Assert.Empty(b.Runtime.FindAll<EnemyController>());

        a.Find<CanvasManager>().GrantGiftOnline(5);
        a.LoadScene(SceneNames.GamePlay);
        b.Step();
        // 10 saved coins plus the gift of 5, while B keeps its 120.
        Assert.Equal("15", a.Find<CanvasManager>().Coin.Text);
        Assert.Equal("120", b.Find<CanvasManager>().Coin.Text);
        Assert.Equal(15, ReadSavedCoins(a));
        Assert.Equal(120, ReadSavedCoins(b));
    }

    [Fact]
    public void TheSharedNamesFollowTheGameThatIsRunning()
    {
        using var a = TestGame.Start(seed: 3);
        using var b = TestGame.Start(seed: 5);
        a.Step();
        b.Step();
        Assert.Null(CanvasManager.Instance); // no game's code is running here

        using (a.Runtime.Enter())
        {
            Assert.Same(a.Find<CanvasManager>(), CanvasManager.Instance);
            Assert.Same(a.Find<Gamemanager>(), Gamemanager.Instance);
            // Entering B inside A's scope switches the shared names to B; disposing the inner
            // scope brings A back, which the next line checks.
            using (b.Runtime.Enter()) Assert.Same(b.Find<PlayerController>(), PlayerController.Instance);
            Assert.Same(a.Find<PlayerController>(), PlayerController.Instance);
        }
        Assert.Null(Runtime.Current);
    }

    private static int ReadSavedCoins(GameHarness game)
    {
        // A second store opened on the game's data directory shows what was written there rather
        // than what the running game holds. A missing key reads as 0, which matches neither
        // expected sum.
        var store = new TileRumble.Engine.Storage.PrefsStore(game.Options.DataDir, new DebugLog());
        return store.GetInt("COIN", 0);
    }
}
