using System.Globalization;

namespace TileRumble.Game.Harness;

/// <summary>The command line's headless mode: N autoplayed matches, one JSON line each, then a summary.</summary>
public static class HeadlessRunner
{
    /// <summary>
    /// Plays the matches; <paramref name="stop"/> is asked between matches and ends the run early (a quit
    /// signal). With <paramref name="replayDataDir"/>, every match is also recorded into its replays folder.
    /// <paramref name="startLine"/> goes first into the run's log. The country service is asked only when
    /// <paramref name="countryUrl"/> names one. <paramref name="notes"/> hears, once each, that the save
    /// was reset or restored as it was read, and that it can't be written.
    /// </summary>
    public static int Run(int matches, int seed, int? level, string dataDir, TextWriter output, Func<bool>? stop = null, string? replayDataDir = null,
        string? startLine = null, string? countryUrl = null, Action<string>? notes = null)
    {
        var said = new HashSet<string>(StringComparer.Ordinal);
        var game = GameHarness.Start(Options(dataDir, seed, countryUrl) with { RecordReplaysTo = replayDataDir, StartLine = startLine });
        game.Runtime.Drawn = false; // only the lines are wanted
        NoteLoad(game, notes, said);
        try
        {
            return PlayAll(game, matches, seed, level, output, stop);
        }
        finally
        {
            // the last try to save is made on the way out
            game.Dispose();
            NoteWrite(game, notes, said);
        }
    }

    private static GameHarnessOptions Options(string dataDir, int seed, string? countryUrl) =>
        new(dataDir, seed) { CountryUrl = countryUrl, Offline = countryUrl is null };

    private static void NoteLoad(GameHarness game, Action<string>? notes, HashSet<string> said)
    {
        if (game.Prefs.LoadNotice is { } notice && said.Add(notice)) notes?.Invoke(notice);
    }

    private static void NoteWrite(GameHarness game, Action<string>? notes, HashSet<string> said)
    {
        if (game.Prefs.WriteProblem is { } problem && said.Add(problem)) notes?.Invoke("Progress can't be saved: " + problem);
    }

    private static int PlayAll(GameHarness game, int matches, int seed, int? level, TextWriter output, Func<bool>? stop)
    {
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
        output.WriteLine(Summary(results));
        return 0;
    }

    /// <summary>
    /// Each match a game of its own (match i from seed + i − 1 on a fresh save in a folder of its own),
    /// <paramref name="jobs"/> at a time, each on its own thread with its own runtime. The lines come
    /// out in match order as soon as the matches before them are done, so any number of jobs prints
    /// the same. <paramref name="stop"/> is asked before each match starts; the summary counts the
    /// matches printed.
    /// </summary>
    public static int RunIndependent(int matches, int seed, int? level, string dataDir, int jobs, TextWriter output, Func<bool>? stop = null,
        string? countryUrl = null, Action<string>? notes = null)
    {
        var said = new HashSet<string>(StringComparer.Ordinal);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var results = new MatchResult?[matches];
        var printed = new List<MatchResult>();
        var gate = new Lock();
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = jobs }, (i, loop) =>
        {
            if (stop?.Invoke() == true)
            {
                loop.Break();
                return;
            }
            var matchSeed = unchecked(seed + i);
            var dir = Path.Combine(dataDir, i.ToString(CultureInfo.InvariantCulture));
            MatchResult r;
            var game = GameHarness.Start(Options(dir, matchSeed, countryUrl));
            using (game)
            {
                game.Runtime.Drawn = false;
                r = new MatchRunner(game, matchSeed).PlayOne(level);
            }
            lock (gate)
            {
                NoteLoad(game, notes, said);
                NoteWrite(game, notes, said);
            }
            lock (gate)
            {
                results[i] = r;
                while (printed.Count < matches && results[printed.Count] is { } next)
                {
                    printed.Add(next);
                    output.WriteLine(MatchRunner.ToJson(printed.Count, next));
                }
            }
        });
        output.WriteLine(printed.Count == 0 ? "{\"summary\":true,\"matches\":0}" : Summary(printed));
        return 0;
    }

    /// <summary>
    /// Party rounds of <paramref name="humans"/> bot-driven humans, one JSON line each with every human's
    /// place, then a summary. With <paramref name="replayDataDir"/>, every round is also recorded into its
    /// replays folder, as a party replay that plays back to the same line.
    /// </summary>
    public static int RunParty(int humans, int rounds, int seed, int? level, string dataDir, TextWriter output, Func<bool>? stop = null,
        string? startLine = null, string? countryUrl = null, Action<string>? notes = null, string? replayDataDir = null)
    {
        var said = new HashSet<string>(StringComparer.Ordinal);
        var game = GameHarness.Start(Options(dataDir, seed, countryUrl) with { StartLine = startLine, RecordReplaysTo = replayDataDir });
        game.Runtime.Drawn = false;
        NoteLoad(game, notes, said);
        try
        {
            var runner = new Party.PartyRunner(game, seed, humans, level);
            var results = new List<Party.PartyResult>();
            for (var i = 0; i < rounds && stop?.Invoke() != true; i++)
            {
                var r = runner.PlayOne();
                results.Add(r);
                output.WriteLine(Party.PartyRunner.ToJson(i + 1, r));
            }
            output.WriteLine(Party.PartyRunner.Summary(results));
            return 0;
        }
        finally
        {
            game.Dispose();
            NoteWrite(game, notes, said);
        }
    }

    private static string Summary(List<MatchResult> results)
    {
        var seconds = results.Select(r => r.Seconds).OrderBy(s => s).ToList();
        var median = seconds[seconds.Count / 2];
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"summary\":true,\"matches\":{results.Count},\"won\":{results.Count(r => r.Won)},\"mean_place\":{results.Average(r => r.Place):0.00},\"median_seconds\":{median:0.00},\"coins\":{results.Sum(r => r.Coins)}}}");
    }
}
