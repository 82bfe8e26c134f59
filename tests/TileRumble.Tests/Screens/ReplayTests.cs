/*
 * Calls the replay handler directly and checks what a reload leaves behind, when it happens and
 * what is saved before it. The interstitial case runs two games from the same seed, one with a
 * card as its input overlay and one without, and compares them through Digest, which turns fighter
 * positions and remaining tiles into one string. The two games must be given matching play time,
 * or the strings would differ for that reason alone.
 */
using System.Globalization;
using TileRumble.Engine.Input;
using TileRumble.Game.Platform;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Replays;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The Replay button, which reloads the match scene.</summary>
public class ReplayTests
{
    [Fact]
    public void ReplayingLeavesNoBodiesOfTheOldSceneBehind()
    {
        using var game = TestGame.Start();
        game.Step(2);
        // Bodies left by each reload add up, so a single one per replay would show as three extra
        // at the end.
        var bodies = game.Runtime.Physics.BodyCount;
        for (var i = 0; i < 3; i++)
        {
            game.Find<CanvasManager>()._Onreplay();
            game.Step(3);
        }
        Assert.Equal(bodies, game.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void ReplayBehindTheInterstitialLoadsAsItClosesAndPlaysTheSameMatchAsWithout()
    {
        // the window holds the game under the card, and tidies memory meanwhile; the harness does neither
        using var held = TestGame.Start(seed: 11, level: 50);
        using var direct = TestGame.Start(seed: 11, level: 50);
        var card = new HouseAdQueue();
        held.Runtime.Input.Overlay = card;
        foreach (var game in new[] { held, direct })
        {
            game.Step();
            game.PressPlay();
            game.Seconds(6);
        }

        var ended = held.Find<CanvasManager>();
        ended._Onreplay();
        card.ShowInterstitial(); // what the window's ads service does for the handler's request
        direct.Find<CanvasManager>()._Onreplay();
        // The overlay has to hold the game completely: the 70 steps may not advance this count,
        // nor replace the old CanvasManager.
        var frame = held.Runtime.Time.FrameCount;
        held.Step(70);
        Assert.Same(ended, held.Find<CanvasManager>()); // no load while the card is up
        Assert.Equal(frame, held.Runtime.Time.FrameCount);
        var close = HouseAdLayout.CloseButton(new UiBox(0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight)).Center;
        held.Click(close.X, close.Y);
        Assert.False(card.IsShowingFullScreen);
        Assert.NotSame(ended, held.Find<CanvasManager>()); // the frame of the click loads it
        // The click gave the held game the frame that loads its scene; this is the matching frame
        // for the direct one.
        direct.Step();

        foreach (var game in new[] { held, direct })
        {
            game.PressPlay();
            game.Seconds(14);
        }
        // Compared before the digests, so that a differing seed is reported as itself and not as a
        // puzzling difference in positions.
        Assert.Equal(direct.Runtime.GetService<MatchSeed>().Current, held.Runtime.GetService<MatchSeed>().Current);
        Assert.Equal(Digest(direct), Digest(held));
    }

    [Fact]
    public void WhatReplaySavesIsOnDiskWhileTheInterstitialIsStillUp()
    {
        using var game = TestGame.Start();
        var card = new HouseAdQueue();
        game.Runtime.Input.Overlay = card;
        game.Step();
        game.PressPlay();
        game.Seconds(5);
        var cm = game.Find<CanvasManager>();
        cm._Onreplay();
        card.ShowInterstitial();
        game.Step();
        Assert.True(card.IsShowingFullScreen);
        // A second store opened on the same directory reads what has reached the disk, not the
        // values the running game holds; a missing key would come back as -1.
        var onDisk = new TileRumble.Engine.Storage.PrefsStore(game.Options.DataDir, new TileRumble.Engine.DebugLog());
        Assert.Equal(cm.timeToDisplay, onDisk.GetFloat(SaveKeys.TimeGiftOnLine, -1f));
    }

    /// <summary>Where every fighter stands and how many tiles are left: two matches that differ anywhere soon differ here.</summary>
    private static string Digest(GameHarness game)
    {
        // Arrived is taken in its own order, so the same fighters arriving in another order also
        // give a different string.
        var parts = new List<string> { Place(game.Find<PlayerController>().transform.Position) };
        parts.AddRange(game.Find<HumanManager>().Arrived.Select(e => Place(e.transform.Position)));
        parts.Add(game.Find<Gamemanager>().Listmap.Sum(l => CountShown(l)).ToString(CultureInfo.InvariantCulture));
        return string.Join(' ', parts);
    }

    private static int CountShown(TileRumble.Engine.GameObject layer)
    {
        var shown = 0;
        for (var t = 0; t < layer.ChildCount; t++)
            if (layer.GetChild(t).ActiveSelf) shown++;
        return shown;
    }

    private static string Place(System.Numerics.Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.X:0.0000},{p.Y:0.0000},{p.Z:0.0000}");
}
