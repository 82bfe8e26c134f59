/*
 * Checks PlayerHighlight against a running fight: which fighters turn see-through, which colour
 * marks each seat, and where a layer opens over a human below it. Fighting brings a game to the
 * point where humans and camera are released, and each test then hands a new PlayerHighlight the
 * camera's position through Begin before asking it anything. No test steps the game after Begin,
 * so the positions it asks about still match.
 */
using System.Numerics;
using TileRumble.Desktop.Rendering;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>What keeps a human in sight and marks it, for every human of a party: see-through fighters in its line, its own colour.</summary>
public sealed class PartyHighlightTests
{
    /// <summary>
    /// One human skips the party setup and plays from the start screen's scene; more go through
    /// PartySetup and a fresh load of the gameplay scene. The caller disposes the game.
    /// </summary>
    private static GameHarness Fighting(int humans)
    {
        var game = TestGame.Start(seed: 6);
        game.Step();
        if (humans > 1)
        {
            var setup = game.Runtime.GetService<PartySetup>();
            setup.Begin(game.Runtime, humans);
            setup.Level = 50;
            game.LoadScene(SceneNames.GamePlay);
            game.Step();
        }
        game.PressPlay();
        // Both conditions must hold in the same frame, since the tests measure from the camera as
        // well as from the humans.
        Assert.True(game.RunUntil(() => game.Find<HumanManager>().Released && game.Find<CameraController>().StartCam, 30));
        return game;
    }

    /// <summary>
    /// A point 60% of the way up the fighter, so that sight lines end on the body and not at the
    /// feet.
    /// </summary>
    private static Vector3 Body(PlayerController h) => h.transform.Position + new Vector3(0, FighterLook.Height * 0.6f, 0);

    [Fact]
    public void A_fighter_between_the_camera_and_any_human_is_seen_through()
    {
        using var game = Fighting(4);
        var round = game.Find<PartyRound>();
        var eye = game.Runtime.MainCamera!.transform.Position;
        var look = new PlayerHighlight();
        look.Begin(game.Runtime, eye);
        foreach (var h in round.Humans)
        {
            // The blocker is placed at 0.6 of the way from eye to body, which is nearer the human
            // than the camera but still in front.
            Assert.True(look.IsPlayer(h.gameObject));
            // one standing well in front of the human, on its line from the camera
            Assert.True(look.FighterBlocksView(eye + (Body(h) - eye) * 0.6f, 0.5f), $"{h.Name_Player.Text} can be hidden");
        }
        // and one behind the camera hides nobody
        Assert.False(look.FighterBlocksView(eye - game.Runtime.MainCamera.transform.Forward * 3f, 0.5f));
    }

    [Fact]
    public void Each_seat_wears_its_own_colour_and_a_lone_player_its_gold()
    {
        using (var game = Fighting(4))
        {
            var look = new PlayerHighlight();
            look.Begin(game.Runtime, game.Runtime.MainCamera!.transform.Position);
            var round = game.Find<PartyRound>();
            // Listed in seat order, so index 0 is the first seat's blue and index 3 the fourth's
            // yellow.
            var colours = round.Humans.Select(h => look.ColourOf(look.SeatOf(h.gameObject))).ToList();
            Assert.Equal(4, colours.Distinct().Count());
            Assert.Equal(new Vector4(PartyColours.Blue.R, PartyColours.Blue.G, PartyColours.Blue.B, 1f), colours[0]);
            Assert.Equal(new Vector4(PartyColours.Yellow.R, PartyColours.Yellow.G, PartyColours.Yellow.B, 1f), colours[3]);
            // Seats count from 0: Humans[1] is player 2, and its health plate must lead back to
            // seat 1.
            Assert.Equal(1, look.PlateSeat(round.Humans[1].Heath));
        }
        using (var game = Fighting(1))
        {
            var look = new PlayerHighlight();
            look.Begin(game.Runtime, game.Runtime.MainCamera!.transform.Position);
            Assert.False(look.Party);
            Assert.Equal(PlayerHighlight.RingColor, look.ColourOf(look.SeatOf(game.Find<PlayerController>().gameObject)));
        }
    }

    [Fact]
    public void A_layer_above_a_fallen_human_opens_along_its_line_but_stays_under_those_still_on_it()
    {
        using var game = Fighting(4);
        var round = game.Find<PartyRound>();
        var camera = game.Runtime.MainCamera!;
        // player 3 has dropped to the layer below; the others are still up top
        var low = round.Humans[2];
        // Moved by hand to standing height on layer 1, X and Z kept, and before Begin so that the
        // highlight sees the new place.
        low.transform.Position = new Vector3(low.transform.Position.X, ArenaLook.LayerY(1) + PlayerController.LandingHeight, low.transform.Position.Z);
        var eye = camera.transform.Position;
        var look = new PlayerHighlight();
        look.Begin(game.Runtime, eye);
        var viewProj = camera.View * camera.Projection;
        var top = ArenaLook.LayerY(0);

        // where its line of sight crosses the top layer
        var target = Body(low);
        // The fraction is the drop from eye to layer over the drop from eye to target. With the
        // eye at 10, the layer at 2 and the target at -2 it is 8 / 12, and 10 - 12 * 2/3 = 2 lands
        // on the layer.
        var crossing = eye + (target - eye) * ((eye.Y - top) / (eye.Y - target.Y));
        Assert.True(look.DroppedThroughInFront(crossing, viewProj), "the layer above hides player 3");
        // the tiles the others stand on stay, and so does the rest of the foreground
        foreach (var h in round.Humans.Where(h => h != low))
            Assert.False(look.DroppedThroughInFront(new Vector3(h.transform.Position.X, top, h.transform.Position.Z), viewProj), $"{h.Name_Player.Text} lost its tile");
        // Moving along the camera's right can change the height if the camera is tilted, so Y is
        // put back on the layer before asking.
        var aside = crossing + camera.transform.Right * 8f;
        Assert.False(look.DroppedThroughInFront(aside with { Y = top }, viewProj));
    }
}
