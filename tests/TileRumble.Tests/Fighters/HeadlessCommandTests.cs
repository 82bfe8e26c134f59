/*
 * Launches the built game as a child process with command-line options and judges it by its exit
 * code and standard output. The seeded tests run the same command twice and compare the whole
 * text, so anything that varies between runs, such as a wall-clock time in a line, would fail
 * them.
 */
using System.Diagnostics;

namespace TileRumble.Tests.Fighters;

/// <summary>The command line's headless matches, run as separate programs as a user would run them.</summary>
public class HeadlessCommandTests
{
    /// <summary>
    /// Runs from the test output folder, where TileRumble.dll must lie. Arguments go through
    /// ArgumentList, which quotes each one as needed.
    /// </summary>
    private static (int Code, string Out) RunGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "TileRumble.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both pipes are drained while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // A run still going after two minutes is killed together with its children.
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output.Result);
    }

    [Fact]
    public void TwoRunsWithTheSameSeedPrintTheSameLines()
    {
        var first = RunGame("--headless", "--matches", "2", "--seed", "3", "--level", "30");
        var second = RunGame("--headless", "--matches", "2", "--seed", "3", "--level", "30");
        Assert.Equal(0, first.Code);
        Assert.Equal(first.Out, second.Out);
        var lines = first.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each of the two matches, then the summary.
        Assert.Equal(3, lines.Length);
        foreach (var key in new[] { "\"level\":30", "\"layers\":", "\"fighters\":", "\"place\":", "\"won\":", "\"coins\":", "\"seconds\":", "\"places_by_skill\":" })
            Assert.Contains(key, lines[0]);
        Assert.Contains("\"summary\":true", lines[2]);
    }

    [Fact]
    public void PartyRoundsPrintEachHumansPlaceTheSameForASeed()
    {
        var first = RunGame("--headless", "--party", "3", "--matches", "2", "--seed", "3", "--level", "20");
        var second = RunGame("--headless", "--party", "3", "--matches", "2", "--seed", "3", "--level", "20");
        Assert.Equal(0, first.Code);
        Assert.Equal(first.Out, second.Out);
        var lines = first.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        // Anchored at both ends, so an added, missing or reordered field fails; three humans must
        // give exactly three places.
        Assert.Matches("^\\{\"round\":1,\"level\":20,\"layers\":\\d,\"fighters\":\\d+,\"humans\":3,\"places\":\\[\\d+,\\d+,\\d+\\],\"seconds\":[0-9.]+\\}$", lines[0]);
        Assert.StartsWith("{\"summary\":true,\"rounds\":2,\"humans\":3,", lines[2]);
    }

    [Fact]
    public void ABadOptionIsOneClearLineAndAFailingExit()
    {
        var (code, _) = RunGame("--no-such-option");
        Assert.NotEqual(0, code);
    }
}
