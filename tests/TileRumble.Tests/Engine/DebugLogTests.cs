/*
 * Starts a game whose log file can't be opened and checks that its log lines are still kept in
 * memory.
 */
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

public sealed class DebugLogTests
{
    [Fact]
    public void ALogFileThatCantBeWrittenIsNotedOnceAndTheGamePlaysOn()
    {
        var dir = TestGame.NewDataDir();
        // A folder under the log's own name makes opening it as a file fail.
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
}
