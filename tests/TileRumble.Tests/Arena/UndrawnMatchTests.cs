/*
 * Compares games with Runtime.Drawn on and off to pin which effects depend on drawing and which
 * must not. Play runs one seeded match through MatchRunner and returns its JSON line with the
 * fighter positions gathered on the way, and the first theory demands that both runs agree. The
 * other two theories start a fresh game for each flag value, set the flag before the first step,
 * trigger an effect by hand and phrase the expected result in terms of drawn.
 */
using System.Numerics;
using TileRumble.Engine.Rendering;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Arena;

/// <summary>
/// A headless run leaves undone what only the picture shows; the match itself must not notice.
/// </summary>
public class UndrawnMatchTests
{
    /// <summary>
    /// Returns only a string and copied positions, so the game can be disposed before the two runs
    /// are compared. Only the drawn flag may differ between calls, because the seed feeds both the
    /// game and the runner.
    /// </summary>
    private static (string Line, List<Vector3> Fighters) Play(bool drawn, int seed)
    {
        using var game = TestGame.Start(seed);
        game.Runtime.Drawn = drawn;
        var fighters = new List<Vector3>();
        var result = new MatchRunner(game, seed).PlayOne(50, () =>
        {
            // Inactive fighters are recorded too, so one that is switched off still adds its
            // position and cannot hide a difference.
            foreach (var p in game.Runtime.FindAll<PlayerController>(includeInactive: true)) fighters.Add(p.transform.Position);
            foreach (var e in game.Runtime.FindAll<EnemyController>(includeInactive: true)) fighters.Add(e.transform.Position);
        });
        return (MatchRunner.ToJson(1, result), fighters);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_match_ends_the_same_whether_or_not_anything_draws_it(int seed)
    {
        var drawn = Play(drawn: true, seed);
        var undrawn = Play(drawn: false, seed);
        Assert.Equal(drawn.Line, undrawn.Line);
        // Guards the next comparison: two empty lists would be equal and prove nothing.
        Assert.True(drawn.Fighters.Count >= 20);
        Assert.Equal(drawn.Fighters, undrawn.Fighters); // to the last bit: every step went the same way
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_drawn_game_flashes_a_touched_tile_and_turns_the_name_plates(bool drawn)
    {
        using var game = TestGame.Start();
        game.Runtime.Drawn = drawn;
        game.Step(2);
        var tile = game.Find<Gamemanager>().Listmap[0].GetChild(40);
        var player = game.Find<PlayerController>();
        var plate = player.Heath.Transform;
        var facing = plate.LocalRotation;
        var before = tile.GetComponent<MeshRenderer>()!.Material.Color;
        // The touch is delivered by hand, so the tile is hit whether or not the player stands on
        // it.
        tile.GetComponent<HexagonalManager>()!.OnCollisionEnter(player.gameObject);
        game.SetStick(1f, 0f);
        game.Step(20);
        var color = tile.GetComponent<MeshRenderer>()!.Material.Color;
        // drawn, it flashed and is fading; undrawn, it keeps the colour it had
        Assert.Equal(drawn, color != before && color != TileColors.Flash);
        Assert.Equal(!drawn, color == before);
        Assert.Equal(!drawn, plate.LocalRotation == facing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_drawn_game_makes_sparks_splashes_and_dust_but_the_blow_sounds_either_way(bool drawn)
    {
        using var game = TestGame.Start();
        game.Runtime.Drawn = drawn;
        game.Step(2);
        var player = game.Find<PlayerController>();
        var scene = game.Runtime.Scenes.Active!;
        var before = scene.AllObjects().Count();
        game.Find<HitEffects>().Land(player.gameObject, Vector3.UnitZ);
        Splash.At(game.Runtime, player.waterEffect, player.transform.Position);
        game.Find<LandingDust>().At(player.transform.Position);
        // With drawn false the count must not rise at all, so one stray effect object from any of
        // the three calls fails the test.
        Assert.Equal(drawn, scene.AllObjects().Count() > before);
        Assert.Contains(game.Find<TileRumble.Game.Screens.AudioManager>().Thump, game.SoundsPlayed);
    }
}
