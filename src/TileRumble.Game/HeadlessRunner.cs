using System.Globalization;

namespace TileRumble.Game;

/// <summary>The command line's headless mode: N autoplayed matches, one JSON line each, then a summary.</summary>
public static class HeadlessRunner
{
    /// <summary>
    /// Plays the matches; <paramref name="stop"/> is asked between matches and ends the run early (a quit
    /// signal). With <paramref name="replayDataDir"/>, every match is also recorded into its replays folder.
    /// </summary>
    public static int Run(int matches, int seed, int? level, string dataDir, TextWriter output, Func<bool>? stop = null, string? replayDataDir = null)
    {
        using var game = GameHarness.Start(new GameHarnessOptions(dataDir, seed) { RecordReplaysTo = replayDataDir });
        var runner = new MatchRunner(game, seed);
        var results = new List<MatchResult>();
        for (var i = 0; i < matches && stop?.Invoke() != true; i++)
        {
            var r = runner.PlayOne(level);
            results.Add(r);
            output.WriteLine(MatchRunner.ToJson(i + 1, r));
        }
        if (results.Count == 0)
        {
            game.Step();
            output.WriteLine("{\"summary\":true,\"matches\":0}");
            return 0;
        }
        var seconds = results.Select(r => r.Seconds).OrderBy(s => s).ToList();
        var median = seconds[seconds.Count / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"summary\":true,\"matches\":{results.Count},\"won\":{results.Count(r => r.Won)},\"mean_place\":{results.Average(r => r.Place):0.00},\"median_seconds\":{median:0.00},\"coins\":{results.Sum(r => r.Coins)}}}"));
        return 0;
    }
}
