using System.Numerics;
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Game.Platform;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>One camera for a party: every human in play is on the picture in every frame, and the camera glides there.</summary>
public sealed class PartyCameraTests
{
    private const float WindowAspect = 1280f / 720f;

    // the band of the canvas the fight shows in: under the top bar's panels and buttons, over the banner
    private static (float Top, float Bottom) FreeRows(GameHarness game)
    {
        var root = new UiBox(0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight);
        var top = 0f;
        foreach (var node in UiTree.Collect(game.Runtime, root))
            if (node.Object.Name is "CoinBar" or "FighterBar" or "Sound" or "Mute") top = MathF.Max(top, node.Box.Y + node.Box.H);
        Assert.True(top > 0f, "the top bar is not shown");
        return (top, HouseAdLayout.Banner(root).Y);
    }

    // in the round and not yet under the bottom layer, where nothing is left between a human and the sea
    private static bool InPlay(GameHarness game, PlayerController h)
    {
        if (!h.Alive || !h.gameObject.ActiveInHierarchy) return false;
        var layers = game.Find<Gamemanager>().LayersInUse;
        return h.transform.Position.Y > ArenaLook.LayerY(layers - 1) + ArenaLook.TileThickness / 2f - PartyCamera.BelowBottom;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    public void Every_human_in_play_stays_on_the_picture_in_every_frame_of_twenty_rounds(int savedLevel)
    {
        const int seed = 11;
        // the party plays the save's level: a fresh one's, four fighters on three layers, or a
        // seasoned one's, twenty on five
        using var game = TestGame.Start(seed, level: savedLevel);
        game.Runtime.ScreenAspect = WindowAspect;
        var runner = new PartyRunner(game, seed, 4);
        var frames = 0;
        var farthest = 0f;
        var farthestNearest = 0f;
        var biggestStep = 0f;
        string? first = null;
        var round = 0;
        var (lastRound, lastAt) = (0, Vector3.Zero);
        var rows = (Top: 0f, Bottom: 0f);
        runner.Stepped = () =>
        {
            var party = game.Find<PartyRound>();
            var camera = game.Runtime.MainCamera!;
            // the top bar and the banner stay where they are through a round
            if (lastRound != round) rows = FreeRows(game);
            var (top, bottom) = rows;
            var eye = camera.transform.Position;
            var forward = camera.transform.Forward;
            var nearest = float.PositiveInfinity;
            frames++;
            foreach (var h in party.Humans)
            {
                if (!InPlay(game, h)) continue;
                var p = h.transform.Position;
                var depth = Vector3.Dot(p - eye, forward);
                farthest = MathF.Max(farthest, depth);
                nearest = MathF.Min(nearest, depth);
                foreach (var point in (ReadOnlySpan<Vector3>)[p - new Vector3(0, FighterLook.FeetClearance, 0), p + new Vector3(0, FighterLook.Height, 0)])
                {
                    var s = camera.WorldToScreen(point);
                    if (first is null && (s.Z <= camera.Near || s.X < 0 || s.X > UiRect.CanvasWidth || s.Y < top || s.Y > bottom))
                        first = $"round {round}, {h.Name_Player.Text} shows at ({s.X:0}, {s.Y:0}) at {game.Time:0.00} s: the free band is x 0-{UiRect.CanvasWidth}, y {top:0}-{bottom:0}";
                }
            }
            if (nearest < float.PositiveInfinity) farthestNearest = MathF.Max(farthestNearest, nearest);
            // how far the camera moved since the frame before, against how far it stands from the fight
            if (lastRound == round && game.Find<CameraController>().StartCam && nearest < float.PositiveInfinity)
                biggestStep = MathF.Max(biggestStep, Vector3.Distance(eye, lastAt) / nearest);
            (lastRound, lastAt) = (round, eye);
        };
        for (round = 1; round <= 20; round++) Assert.Equal(savedLevel, runner.PlayOne().Level);

        Assert.True(first is null, first);
        // the rounds were watched, Play to the last fall, about fifty seconds each
        Assert.True(frames > 20 * 30 * 60, $"{frames} frames watched");
        // the humans parted and the camera pulled back for them, never so far that the nearest one
        // stood much beyond the limit
        Assert.True(farthest > PartyFraming.NearDepth * 1.5f, $"the camera never pulled back ({farthest:0.0} at most)");
        Assert.InRange(farthestNearest, PartyFraming.NearDepth, PartyFraming.NearDepth * PartyFraming.MaxPullBack * 1.1f);
        // it glides: never more than a small share of its distance in a frame
        Assert.True(biggestStep < 0.12f, $"the camera jumped {biggestStep:P0} of its distance in one frame");
    }

    [Fact]
    public void When_a_human_falls_the_camera_glides_in_on_the_rest()
    {
        using var game = TestGame.Start(seed: 9);
        game.Runtime.ScreenAspect = WindowAspect;
        game.Step();
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, 2);
        setup.Level = 6;
        game.LoadScene(SceneNames.GamePlay);
        game.PressPlay();
        var round = game.Find<PartyRound>();
        var camera = game.Runtime.MainCamera!;
        var bot = new AutoplayBot(9);
        float DepthOf(PlayerController h) => Vector3.Dot(h.transform.Position - camera.transform.Position, camera.transform.Forward);

        // player 1 stands still until the tiles let it down into the water; player 2 keeps to fresh tiles
        var (p1, p2) = (round.Humans[0], round.Humans[1]);
        var end = game.Time + 120;
        var farthest = 0f;
        while (InPlay(game, p1) && game.Time < end)
        {
            var v = bot.Steer(game.Runtime, p2);
            game.Move(2, Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
            game.Step();
            if (game.Find<CameraController>().StartCam) farthest = MathF.Max(farthest, DepthOf(p2));
        }
        Assert.False(InPlay(game, p1), "player 1 never fell");
        Assert.True(InPlay(game, p2), "player 2 fell first");
        // while player 1 dropped from layer to layer, the camera stood back to keep both
        Assert.True(farthest > PartyFraming.NearDepth * 1.2f, $"the camera never stood back ({farthest:0.0})");

        var at = camera.transform.Position;
        var step = 0f;
        for (var i = 0; i < 240; i++)
        {
            var v = bot.Steer(game.Runtime, p2);
            game.Move(2, Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
            game.Step();
            step = MathF.Max(step, Vector3.Distance(at, camera.transform.Position) / DepthOf(p2));
            at = camera.transform.Position;
        }
        game.Move(2, 0, 0);
        Assert.True(InPlay(game, p2), "player 2 fell too");
        // four seconds on, the camera frames player 2 alone, from a lone player's distance, and it came there gliding
        Assert.InRange(DepthOf(p2), PartyFraming.NearDepth * 0.85f, PartyFraming.NearDepth * 1.15f);
        Assert.True(step < 0.05f, $"the camera jumped {step:P0} of its distance in a frame");
    }
}
