/*
 * Runs the game twice as separate processes: autoplay in a window leaves a replay file in the data
 * directory, then a headless run plays that file. The result stored in the file is the expected
 * output of the second run.
 */
using TileRumble.Game.Replays;

namespace TileRumble.Tests.Window;

/// <summary>A match played in the window, on its fixed step, is recorded; played back headless it prints its own line.</summary>
[Trait("Category", "Window")]
public sealed class WindowReplayTest
{
    [Fact]
    public void A_window_match_replays_headless_to_the_same_line()
    {
        GameProcess.SkipUnlessScreen();
        var dir = GameProcess.NewDir();
        try
        {
            var window = GameProcess.Run(["--autoplay", "--seed", "4", "--level", "1", "--data-dir", dir, "--frames", "420"], display: true);
            Assert.True(window.ExitCode == 0, window.Output + window.Errors);
            // Single throws unless exactly one replay was recorded.
            var file = new ReplayStore(dir).List().Single();
            var recorded = ReplayCodec.ReadFile(file);
            Assert.Contains("\"match\":1,\"level\":1,", recorded.Result);

            var played = GameProcess.Run(["--replay", file, "--headless"]);
            Assert.True(played.ExitCode == 0, played.Output + played.Errors);
            // Compares the whole output, so any extra printed line fails too.
            Assert.Equal(recorded.Result + "\n", played.Output);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
