/*
 * Checks the game log on disk against the copy in memory: a file that can't be written, the
 * turnover of files from run to run, and the size limit. The first two tests go through a whole
 * game on a data folder of their own, while the last writes to a DebugLog directly.
 */
using TileRumble.Engine;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

public sealed class DebugLogTests
{
    [Fact]
    public void ALogFileThatCantBeWrittenIsNotedOnceAndTheGamePlaysOn()
    {
        var dir = TestGame.NewDataDir();
        // A folder that already has the log's name makes the file impossible to open, while the
        // rest of the data folder stays writable.
        Directory.CreateDirectory(Path.Combine(dir, "game.log"));
        using var game = TestGame.Start(dataDir: dir);
        game.Step(60);
        game.Runtime.Log.Write("one");
        game.Runtime.Log.Write("two");

        Assert.Single(game.Log, l => l.StartsWith("Log file ", StringComparison.Ordinal) && l.Contains("can't be written"));
        Assert.Contains("two", game.Log);
        Assert.NotNull(game.Runtime.Log.FileProblem);
        Assert.Null(game.Prefs.WriteProblem);
    }

    private static string Line(int run) => $"run {run} was here";

    [Fact]
    public void Each_run_logs_into_a_file_of_its_own_with_the_time_and_the_last_five_runs_are_kept()
    {
        var dir = TestGame.NewDataDir();
        for (var run = 1; run <= 7; run++)
        {
            // Disposed at the end of each pass, which the next start needs: a folder still held by
            // a running game is refused.
            using var game = TestGame.Start(dataDir: dir);
            game.Runtime.Log.Write(Line(run));
        }

        var log = Path.Combine(dir, "game.log");
        for (var ago = 0; ago < DebugLog.KeptRuns; ago++)
        {
            var text = File.ReadAllText(DebugLog.RunFile(log, ago));
            Assert.Contains(Line(7 - ago), text);
            // Each file must hold its own run and not the one before: ago 0 has run 7 without run
            // 6, ago 4 has run 3 without run 2.
            Assert.DoesNotContain(Line(6 - ago), text);
        }
        Assert.Equal(DebugLog.KeptRuns, Directory.GetFiles(dir, "game*.log").Length);
        Assert.False(File.Exists(Path.Combine(dir, "game.5.log")));

        // every line of the file starts with the local date and time it was written, the memory's lines don't
        var lines = File.ReadAllLines(log);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d  \S", l));
        Assert.Contains(lines, l => l.EndsWith("  " + Line(7), StringComparison.Ordinal));
    }

    [Fact]
    public void A_runs_log_stops_at_one_megabyte_and_says_so()
    {
        var dir = TestGame.NewDataDir();
        var log = new DebugLog(Path.Combine(dir, "game.log"));
        var line = new string('x', 1000);
        // With the time in front each line takes over 1,030 bytes, so 1200 of them come to more
        // than 1.2 million and pass the limit.
        for (var i = 0; i < 1200; i++) log.Write(line);

        var file = new FileInfo(Path.Combine(dir, "game.log"));
        // The lower margin leaves room for a line that no longer fitted, the upper one for the
        // closing note.
        Assert.InRange(file.Length, DebugLog.MaxFileBytes - 2000, DebugLog.MaxFileBytes + 200);
        Assert.EndsWith("Log full (1 MB): the rest of this run is not written", File.ReadAllLines(file.FullName)[^1]);
        // Memory keeps all the lines, including those the file refused, and the closing note is
        // not among them.
        Assert.Equal(1200, log.Lines.Count);
    }
}
