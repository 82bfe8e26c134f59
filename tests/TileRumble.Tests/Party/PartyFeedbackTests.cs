using TileRumble.Desktop.Host;
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>What player 1 hears and feels of a blow, every human of a party gets; the hold of the whole game none does.</summary>
public sealed class PartyFeedbackTests
{
    private const string Thump = "sounds/thump.ogg";
    private const string Whoosh = "sounds/whoosh.ogg";

    private static GameObject PunchVolumeOf(GameObject fighter)
    {
        for (var i = 0; i < fighter.ChildCount; i++)
            if (fighter.GetChild(i).CompareTag(Tags.Boxing)) return fighter.GetChild(i);
        throw new InvalidOperationException("no punch volume");
    }

    // four humans among the crowd of level 50, the fight on
    private static (GameHarness Game, PartyRound Round, List<EnemyController> Enemies) Fighting()
    {
        var game = TestGame.Start(seed: 11);
        // the start screen up first, as a player meets it: its sound is the one the round plays through
        game.Step();
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, 4);
        setup.Level = 50;
        game.LoadScene(SceneNames.GamePlay);
        game.PressPlay();
        Assert.True(game.RunUntil(() => game.Find<HumanManager>().Released, 30));
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null && e.Alive).ToList();
        return (game, game.Find<PartyRound>(), enemies);
    }

    private static float LastVolumeOf(GameHarness game, string clip)
    {
        var played = game.Sound.Played;
        for (var i = played.Count - 1; i >= 0; i--)
            if (played[i] == clip) return game.Sound.Volumes[i];
        throw new InvalidOperationException($"{clip} was never played");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_humans_own_blow_is_heard_in_full_with_its_swing(int seat)
    {
        var (game, round, enemies) = Fighting();
        using var _ = game;
        var whooshes = game.SoundsPlayed.Count(s => s == Whoosh);
        // the enemy walked into this human's punch
        enemies[0].OnTriggerEnter(PunchVolumeOf(round.Humans[seat].gameObject));
        Assert.Equal(whooshes + 1, game.SoundsPlayed.Count(s => s == Whoosh));
        Assert.Equal(1f, LastVolumeOf(game, Thump));
        // the hit stays a held pose for the two of them: the window does not hold the game for anyone
        Assert.False(new HitStop().Holding(game.Runtime));
    }

    [Fact]
    public void A_blow_among_the_computer_fighters_is_softer_the_farther_it_is_from_every_human()
    {
        var (game, round, enemies) = Fighting();
        using var _ = game;
        float Nearest(EnemyController e) => round.Humans.Min(h => System.Numerics.Vector3.Distance(h.transform.Position, e.transform.Position));
        var near = enemies.MinBy(Nearest)!;
        var far = enemies.MaxBy(Nearest)!;
        Assert.True(Nearest(far) > Nearest(near) + 3f, "the crowd stands too close together to tell near from far");
        var whooshes = game.SoundsPlayed.Count(s => s == Whoosh);

        near.OnTriggerEnter(PunchVolumeOf(enemies.First(e => e != near).gameObject));
        var nearVolume = LastVolumeOf(game, Thump);
        far.OnTriggerEnter(PunchVolumeOf(enemies.First(e => e != far && e != near).gameObject));
        var farVolume = LastVolumeOf(game, Thump);
        Assert.True(farVolume < nearVolume, $"far {farVolume}, near {nearVolume}");
        Assert.InRange(farVolume, 0.2f, 0.99f);
        // no human swung
        Assert.Equal(whooshes, game.SoundsPlayed.Count(s => s == Whoosh));
    }

    [Fact]
    public void Alone_a_blow_on_the_player_still_holds_the_window()
    {
        using var game = TestGame.Playing(11, level: 50);
        Assert.True(game.RunUntil(() => game.Find<HumanManager>().Released, 30));
        var enemy = game.Runtime.FindAll<EnemyController>().First(e => e.gameObject.Parent is null);
        var stop = new HitStop();
        Assert.False(stop.Holding(game.Runtime));
        enemy.OnTriggerEnter(PunchVolumeOf(game.Find<PlayerController>().gameObject));
        Assert.True(stop.Holding(game.Runtime));
    }
}
