/*
 * Runs the game as a process of its own in headless mode and judges it by exit code, output and
 * error lines. Each test prepares the data folder before the run, since the notes depend on what
 * the game finds there: a broken save, a blocked temporary file or a good copy left by an earlier
 * run. The country test counts requests at a server instead.
 */
using TileRumble.Engine.Storage;
using TileRumble.Tests.Support;
using TileRumble.Tests.Window;

namespace TileRumble.Tests.Reliability;

/// <summary>Headless runs say in one line what the window shows about the save, and ask the country service only when told.</summary>
public sealed class HeadlessNotesTests
{
    private static IReadOnlyList<string> Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_save_that_was_reset_or_cannot_be_written_gets_one_line_each()
    {
        var dir = GameProcess.NewDir();
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{ not json");
        // The broken text makes the load fail and this folder blocks the write, so a single run
        // has to give both notes, the load's first.
        Directory.CreateDirectory(Path.Combine(dir, PrefsStore.FileName + ".tmp"));

        var run = GameProcess.Run(["--headless", "--matches", "2", "--seed", "3", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(3, Lines(run.Output).Count); // the lines of the matches are as ever
        Assert.Collection(Lines(run.Errors),
            l => Assert.StartsWith("tile-rumble: Saved progress could not be read and was reset; the old save is kept at ", l),
            l => Assert.Equal($"tile-rumble: Progress can't be saved: a folder is in the way: '{Path.Combine(dir, PrefsStore.FileName + ".tmp")}'", l));
    }

    [Fact]
    public void A_save_that_was_restored_says_so_at_boot()
    {
        var dir = GameProcess.NewDir();
        // This run has to succeed first: it leaves the good copy that the next run falls back on
        // once NaN has spoilt the save.
        Assert.Equal(0, GameProcess.Run(["--headless", "--matches", "1", "--seed", "3", "--data-dir", dir]).ExitCode);
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{\"COIN\": NaN}");

        var run = GameProcess.Run(["--headless", "--data-dir", dir]);

        Assert.Contains("tile-rumble: Saved progress could not be read; the last good save was restored", Assert.Single(Lines(run.Errors)));
    }

    [Fact]
    public void Matches_ask_the_country_service_only_when_one_is_named()
    {
        using var server = new CountingServer("{\"country\":\"FR\"}");
        var quiet = GameProcess.NewDir();
        var offline = GameProcess.NewDir();
        var asked = GameProcess.NewDir();

        Assert.Equal(0, GameProcess.Run(["--headless", "--matches", "2", "--seed", "3", "--data-dir", quiet]).ExitCode);
        Assert.Equal(0, GameProcess.Run(["--headless", "--matches", "2", "--seed", "3", "--offline", "--country-url", server.Url, "--data-dir", offline]).ExitCode);
        Assert.Equal(0, server.Requests);
        var log = Path.Combine(quiet, "game.log");
        // The quiet run was never given the server's address, so the count above can't speak for
        // it. Its log is searched instead, and having no log passes too.
        Assert.DoesNotContain("URL ERROR", File.Exists(log) ? File.ReadAllText(log) : "");

        Assert.Equal(0, GameProcess.Run(["--headless", "--matches", "2", "--seed", "3", "--country-url", server.Url, "--data-dir", asked]).ExitCode);
        Assert.InRange(server.Requests, 1, 2);
    }
}
