/*
 * Checks the sparks and sounds of a landed punch by calling OnTriggerEnter on the struck fighter
 * with the other fighter's punch volume, so no test has to wait for two fighters to meet. Each
 * test first lets a seeded match run for 11.5 s. Results are read from the renderers in the scene,
 * the list of sounds played and the trigger counts of the animator.
 */
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Scenes;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class HitEffectsTests
{
    /// <summary>
    /// Counts only effects without a parent, so a hit effect held under another object is left out.
    /// </summary>
    private static int Sparks(GameHarness game) =>
        game.Runtime.FindAll<MeshRenderer>().Count(r => r.Mesh == MeshKind.Effect && r.Variant == EffectKinds.Hit && r.gameObject.Parent is null);

    /// <summary>
    /// Looks at direct children only, and throws when none has the tag so that a changed fighter
    /// model fails with a clear reason.
    /// </summary>
    private static GameObject PunchVolumeOf(GameObject fighter)
    {
        for (var i = 0; i < fighter.ChildCount; i++)
            if (fighter.GetChild(i).CompareTag(Tags.Boxing)) return fighter.GetChild(i);
        throw new InvalidOperationException("no punch volume");
    }

    [Fact]
    public void ABlowThatLandsSparksAndThumpsForItsShortLife()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(11.5);
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).ToList();
        // Other fighters may have thumped already, so the test looks for one more than this.
        var thumps = game.SoundsPlayed.Count(s => s == "sounds/thump.ogg");
        enemies[0].OnTriggerEnter(PunchVolumeOf(enemies[1].gameObject));
        Assert.True(enemies[0].PUNCH);
        Assert.Equal(1, Sparks(game));
        Assert.Equal(thumps + 1, game.SoundsPlayed.Count(s => s == "sounds/thump.ogg"));
        // The small margin carries the clock past the effect's life, after which the spark must no
        // longer be found.
        game.Seconds(HitEffects.Seconds + 0.05);
        Assert.Equal(0, Sparks(game));
    }

    [Fact]
    public void ThePlayersOwnSwingIsHeard()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(11.5);
        var player = game.Find<PlayerController>();
        var enemy = game.Runtime.FindAll<EnemyController>().First(e => e.gameObject.Parent is null);
        enemy.OnTriggerEnter(PunchVolumeOf(player.gameObject)); // the enemy walked into the player's punch
        Assert.Contains("sounds/whoosh.ogg", game.SoundsPlayed);
        Assert.Equal(1, player.Anim.TriggerCounts.GetValueOrDefault("IsPunching"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlowBetweenTwoEnemiesSwingsThePlayerSilentlyAndNothingIsHeardOnceThePlayerIsOut(bool playerOut)
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(11.5);
        var player = game.Find<PlayerController>();
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).ToList();
        // Only the flag is cleared; the player's object stays, so its model can still swing.
        if (playerOut) player.Alive = false;
        enemies[0].OnTriggerEnter(PunchVolumeOf(enemies[1].gameObject));
        Assert.DoesNotContain("sounds/whoosh.ogg", game.SoundsPlayed);
        // the player's model still swings, whichever fighter's punch landed
        Assert.Equal(1, player.Anim.TriggerCounts.GetValueOrDefault("IsPunching"));
        if (!playerOut) return;
        // Even the player's own punch volume, which is heard while the player is in, makes no
        // whoosh now.
        enemies[2].OnTriggerEnter(PunchVolumeOf(player.gameObject));
        Assert.DoesNotContain("sounds/whoosh.ogg", game.SoundsPlayed);
    }
}
