using TileRumble.Game;
using TileRumble.Game.Replays;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Replays;

/// <summary>
/// The window writes a finished match's file on a worker thread, so Replay does not wait for the disk.
/// The file must still be the match as played, reported on the game's own thread, and on disk before
/// the game is gone.
/// </summary>
public sealed class BackgroundSavingTests
{
    [Fact]
    public void A_match_written_in_the_background_is_the_match_played_and_is_on_disk_when_the_game_stops()
    {
        var folder = TestGame.NewDataDir();
        var game = TestGame.Start(seed: 5);
        var recorder = new ReplayRecorder(game.Runtime, new ReplayStore(folder), game.Options.FrameSeconds) { SaveInBackground = true };
        var reported = new List<(string Path, int Thread)>();
        recorder.Saved += path => reported.Add((path, Environment.CurrentManagedThreadId));

        var first = PlayAWhile(game, recorder);
        // Replay: the next match starts at once and the last one goes to disk meanwhile
        var second = PlayAWhile(game, recorder);
        Assert.True(SpinUntil(() => { game.Step(); return recorder.LastSaved is not null; }), "the first match was never reported saved");
        var firstFile = recorder.LastSaved!;
        Assert.Equal(first.Result, ReplayCodec.ReadFile(firstFile).Result);
        Assert.Equal(first.Frames.Count, ReplayCodec.ReadFile(firstFile).Frames.Count);

        // the second match went on while the first was written: it ends where it stands now
        second = recorder.SoFar()!;
        recorder.Dispose();
        // stopping waits for the write: the second file is there and reported, after the first
        var files = new ReplayStore(folder).List();
        Assert.Equal(2, files.Count);
        Assert.Equal(second.Result, ReplayCodec.ReadFile(files[1]).Result);
        Assert.Equal(second.Frames.Count, ReplayCodec.ReadFile(files[1]).Frames.Count);
        Assert.Equal([firstFile, files[1]], reported.Select(r => r.Path));
        Assert.All(reported, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        game.Dispose();
    }

    // a match is recorded from the load of its scene: each one here starts as Replay starts it
    private static ReplayFile PlayAWhile(GameHarness game, ReplayRecorder recorder)
    {
        game.Runtime.Scenes.LoadScene(SceneNames.GamePlay);
        game.Step();
        if (game.Find<TileRumble.Game.Screens.CanvasManager>()!.DailyReward.ActiveInHierarchy) game.Click("Close");
        game.Click("Btn_Play");
        game.Step(90);
        return recorder.SoFar() ?? throw new InvalidOperationException("no match was recorded");
    }

    private static bool SpinUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Thread.Sleep(5);
        }
        return false;
    }
}
