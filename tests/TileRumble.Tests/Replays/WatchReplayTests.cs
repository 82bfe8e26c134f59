using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Replays;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Replays;

/// <summary>The result screen's "Watch replay" hands the match just played to the viewer, and it plays back the same.</summary>
public sealed class WatchReplayTests
{
    [Fact]
    public void Watch_replay_on_the_result_screen_plays_back_the_match_as_it_went()
    {
        var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 9, TestGame.Day) { RecordReplaysTo = TestGame.NewDataDir() });
        game.Step();
        var cm = game.Find<CanvasManager>();
        game.Click("Close"); // the first day's gift, closed as a player would: a replay has only what the player did
        game.Click("Btn_Play");
        Assert.True(TestGame.BotPlaysToTheResult(game, 9, 300), "the match never reached its result screen");
        game.Step(3);

        game.Click("WatchReplay");
        var replay = Assert.Single(((KeptReplays)game.Runtime.GetService<IReplayViewer>()).Watched);
        Assert.Contains("\"match\":1,\"level\":1,", replay.Result);
        var left = cm.CountHuman;
        game.Dispose();

        using var player = new ReplayPlayer(replay, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
        Assert.Equal(replay.Result, player.PlayToEnd());
        Assert.Equal(left, player.Runtime.Find<CanvasManager>()!.CountHuman);
    }
}
