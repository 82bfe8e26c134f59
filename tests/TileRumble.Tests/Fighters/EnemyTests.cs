/*
 * Checks enemies in a live match: their names and flags, their choices by AI level, knock-backs,
 * glove pick-up, and the places and coins given on elimination. Most tests begin with Arrived,
 * which plays a twenty-fighter match until the whole roster is in, and then call Ai methods or
 * OnTriggerEnter directly instead of waiting for a collision. Places follow from the number still
 * standing, so the order of the eliminations matters in the ranking tests.
 */
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class EnemyTests
{
    /// <summary>A twenty-fighter level after every enemy has arrived and taken its name.</summary>
    private static (GameHarness Game, List<EnemyController> Enemies) Arrived(int seed = 11)
    {
        var game = TestGame.Playing(seed, level: 50);
        game.Seconds(11.5); // the last arrival at 9.5 s plus the one-second name plate
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).ToList();
        return (game, enemies);
    }

    [Fact]
    public void NamesAndFlagsAreUniqueWithinAMatch()
    {
        var (game, enemies) = Arrived();
        // The helper hands back a tuple, which can't be disposed itself, so the game inside it
        // gets its own using.
        using var _ = game;
        // Twenty fighters less the player.
        Assert.Equal(19, enemies.Count);
        Assert.Equal(19, enemies.Select(e => e.HumanName.Text).Distinct().Count());
        Assert.All(enemies, e => Assert.False(string.IsNullOrEmpty(e.HumanName.Text)));
        Assert.Equal(19, enemies.Select(e => e.randomFlag).Distinct().Count());
        // randomFlag is an index into _ListFlag, and the flag shown must be that very texture
        // object.
        Assert.All(enemies, e => Assert.Same(game.Find<Gamemanager>()._ListFlag[e.randomFlag], e.rendererFlag.Material.MainTexture));
    }

    private static (GameHarness, EnemyController, HexagonalManager) EnemyOnTile(int level)
    {
        // The enemy is not moved onto the tile. The tests pass the tile to the Ai methods
        // themselves, so only the tile's surroundings steer the choice.
        var (game, enemies) = Arrived();
        var enemy = enemies[0];
        enemy.Level_Ai = level;
        var layer = game.Find<Gamemanager>().Listmap[0];
        var hex = layer.GetChild(ArenaBuilderCentre(layer)).GetComponent<HexagonalManager>()!;
        return (game, enemy, hex);
    }

    /// <summary>
    /// The grid index of cell (0, 0) serves as the child index of its tile in the layer.
    /// </summary>
    private static int ArenaBuilderCentre(GameObject layer) => TileRumble.Game.Arena.ArenaBuilder.Grid.IndexOf(0, 0);

    /// <summary>
    /// Owning a tile is what makes it count as touched. Ring one alone blocks walking but leaves
    /// tiles to leap to; with ring two there is nowhere to land either.
    /// </summary>
    private static void TouchAllNeighbours(GameObject layer, HexagonalManager tile, bool alsoRing2)
    {
        foreach (var n in tile.Arr)
        {
            var nh = layer.GetChild(n).GetComponent<HexagonalManager>()!;
            nh.Own = true;
            if (!alsoRing2) continue;
            foreach (var m in nh.Arr) layer.GetChild(m).GetComponent<HexagonalManager>()!.Own = true;
        }
    }

    [Fact]
    public void LevelTwoWithEveryNeighbourTouchedStaysAndFalls()
    {
        var (game, enemy, hex) = EnemyOnTile(2);
        using var _ = game;
        TouchAllNeighbours(hex.gameObject.Parent!, hex, alsoRing2: false);
        enemy.Rig.Velocity = System.Numerics.Vector3.Zero;
        // The animator counts triggers over the whole match, so the test compares with the count
        // before. A trigger that has not fired yet has no entry and reads as 0.
        var jumpsBefore = enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping");
        enemy.Ai_2(hex);
        Assert.False(enemy.Anim.GetBool("IsWalking"));
        game.Seconds(0.85);
        Assert.Equal(jumpsBefore + 1, enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping")); // the fall, 0.8 s later
    }

    [Fact]
    public void LevelThreeLeapsOverATouchedNeighbour()
    {
        var (game, enemy, hex) = EnemyOnTile(3);
        using var _ = game;
        TouchAllNeighbours(hex.gameObject.Parent!, hex, alsoRing2: false);
        enemy.Pos_Levelstart = enemy.transform.Position; // aim level with itself, as on a tile of its layer
        var jumpsBefore = enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping");
        enemy.Ai_3(hex);
        Assert.Equal(jumpsBefore + 1, enemy.Anim.TriggerCounts.GetValueOrDefault("IsJumping"));
        Assert.Equal(10f, enemy.Rig.Velocity.Y, 3);
        // Only the length is checked, so the test holds whichever landing tile the enemy picks.
        var horizontal = new System.Numerics.Vector2(enemy.Rig.Velocity.X, enemy.Rig.Velocity.Z).Length();
        Assert.Equal(7f, horizontal, 2);
    }

    [Fact]
    public void LeapWithNowhereToLandFalls()
    {
        var (game, enemy, hex) = EnemyOnTile(3);
        using var _ = game;
        TouchAllNeighbours(hex.gameObject.Parent!, hex, alsoRing2: true);
        enemy.AddForce_0(hex);
        Assert.False(enemy.Anim.GetBool("IsWalking"));
    }

    [Fact]
    public void SecondPunchDuringAKnockBackDoesNothing()
    {
        var (game, enemies) = Arrived();
        using var _ = game;
        var enemy = enemies[0];
        var punch = enemies[1].gameObject.Find("Punch")!;
        // Facing along +Z makes the knock-back readable on one axis: it pushes against the facing,
        // hence -20 on Z.
        enemy.transform.LookAt(enemy.transform.Position + new System.Numerics.Vector3(0, 0, 1));
        enemy.OnTriggerEnter(punch);
        Assert.True(enemy.PUNCH);
        Assert.Equal(-20f, enemy.Rig.Velocity.Z, 2);
        // Stopping the body by hand makes a second push visible, as it would set Z to -20 again.
        enemy.Rig.Velocity = System.Numerics.Vector3.Zero;
        enemy.OnTriggerEnter(punch);
        Assert.Equal(0f, enemy.Rig.Velocity.Z);
        // Long enough for the knock-back to wear off and clear PUNCH.
        game.Seconds(1.25);
        Assert.False(enemy.PUNCH);
    }

    [Fact]
    public void EliminationsFillTheRowsTheirPlacesGive()
    {
        var (game, enemies) = Arrived();
        using var _ = game;
        var cm = game.Find<CanvasManager>();
        var lose = game.Find<Gamemanager>().Losemap;
        Assert.Equal(20, cm.CountHuman);
        // The place is the number standing when the enemy falls. Places 1 to 10 use rows 0 to 9,
        // place 20 uses row 10, and those between get no row.
        enemies[0].OnTriggerEnter(lose);               // place 20: row 10
        Assert.Equal(20, enemies[0].Rank);
        Assert.Equal(50, enemies[0].BonusCoin);
        Assert.True(cm.ListRank[10].ActiveSelf);
        Assert.Equal(enemies[0].HumanName.Text, cm.Row(10).Name.Text);
        Assert.Equal("+50", cm.Row(10).Coins.Text);
        Assert.Equal("#20", cm.Row(10).Place.Text);
        for (var i = 1; i <= 9; i++) enemies[i].OnTriggerEnter(lose); // places 19..11: no row
        // Still the row of place 20 alone.
        Assert.Equal(1, cm.ListRank.Count(r => r.ActiveSelf));
        enemies[10].OnTriggerEnter(lose);              // place 10: row 9
        Assert.True(cm.ListRank[9].ActiveSelf);
        Assert.Equal("+55", cm.Row(9).Coins.Text); // the bonus rose when eleven were left
        // Seven more take places 9 down to 3, leaving one enemy and the player.
        for (var i = 11; i < 18; i++) enemies[i].OnTriggerEnter(lose);
        Assert.Equal(2, cm.CountHuman);
        enemies[18].OnTriggerEnter(lose);              // second to last: the player wins first
        // The match ends with this fall, so row 0 goes to the player with 100 coins, while the
        // fallen enemy takes row 1 with 95.
        Assert.True(cm.Session_Game);
        Assert.Equal(2, enemies[18].Rank);
        Assert.Equal("+95", cm.Row(1).Coins.Text);
        Assert.Equal("+100", cm.Row(0).Coins.Text);
        Assert.All(enemies, e => Assert.False(e.gameObject.ActiveSelf));
    }

    [Fact]
    public void AnEnemyOutlastingEveryoneHeadsTheResults()
    {
        var (game, enemies) = Arrived();
        using var _ = game;
        var cm = game.Find<CanvasManager>();
        var lose = game.Find<Gamemanager>().Losemap;
        game.Find<PlayerController>().OnTriggerEnter(lose);  // the player is out first, place 20
        // These take places 19 down to 3. Two enemies remain, so the winner's row has to stay
        // hidden until one more falls.
        for (var i = 0; i < 17; i++) enemies[i].OnTriggerEnter(lose);
        Assert.False(cm.ListRank[0].ActiveSelf);
        enemies[17].OnTriggerEnter(lose);                    // place 2: one enemy left
        Assert.Equal(1, cm.CountHuman);
        Assert.True(cm.ListRank[0].ActiveSelf);
        Assert.Equal(enemies[18].HumanName.Text, cm.Row(0).Name.Text);
        Assert.Equal("+100", cm.Row(0).Coins.Text);
        // only the row shows the win: the enemy's own place and credit are untouched
        Assert.Equal(0, enemies[18].Rank);
        Assert.Equal(0, enemies[18].BonusCoin);
        Assert.True(enemies[18].Alive);
    }

    [Fact]
    public void InASmallFieldTheLastEnemyHeadsTheResultsWithTheWinnersHundred()
    {
        using var game = TestGame.Playing(11, level: 1);
        game.Seconds(3); // three arrivals and their name plates
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).ToList();
        // Level 1 fields three enemies and the player, so places start at 4.
        Assert.Equal(3, enemies.Count);
        var cm = game.Find<CanvasManager>();
        var lose = game.Find<Gamemanager>().Losemap;
        game.Find<PlayerController>().OnTriggerEnter(lose); // place 4
        enemies[0].OnTriggerEnter(lose);                     // place 3
        enemies[1].OnTriggerEnter(lose);                     // place 2: the bonus has risen to 70
        Assert.Equal("+65", cm.Row(1).Coins.Text);
        // Place 2 was paid 65 before the bonus rose to 70. The winner's row shows a flat 100 and
        // not this running bonus.
        Assert.Equal(70, cm.ContBomus);
        Assert.Equal(enemies[2].HumanName.Text, cm.Row(0).Name.Text);
        Assert.Equal("+100", cm.Row(0).Coins.Text);
        Assert.Equal(0, enemies[2].Rank);
        Assert.Equal(0, enemies[2].BonusCoin);
    }

    [Fact]
    public void AnEnemyTakingTheGlovesTakesThemFromEveryone()
    {
        var (game, enemies) = Arrived();
        using var _ = game;
        var gloves = game.Find<Gamemanager>().Boxer;
        // Switched on by hand, so the test need not wait for the gloves to turn up in the match.
        gloves.SetActive(true);
        enemies[0].OnTriggerEnter(gloves);
        Assert.True(enemies[0].BoxerLeft.ActiveSelf);
        // Once taken, the pick-up itself goes inactive, so nobody else can touch it.
        Assert.False(gloves.ActiveSelf);
    }
}
