using TileRumble.Game.Harness;
using System.Globalization;
using TileRumble.Game;

namespace TileRumble.Bench;

/// <summary>
/// Plays 200 headless autoplayed matches spread over the shipped levels and prints how long matches
/// last, how each skill level places, and how often the bot reaches the top three early and late;
/// then the same matches again with a player who never touches the stick, who should lose, and with
/// a newcomer who walks about (reading the edges or not), who should last longer than the one standing still.
/// `balance [matches] [--jobs N]`: N matches at a time (all cores by default).
/// </summary>
public static class BalanceBenchmark
{
    public static int Run(string[] args)
    {
        var matches = 200;
        var jobs = Environment.ProcessorCount;
        for (var a = 0; a < args.Length; a++)
        {
            if (args[a] == "--jobs" && a + 1 < args.Length) jobs = Math.Max(1, int.Parse(args[++a], CultureInfo.InvariantCulture));
            else matches = int.Parse(args[a], CultureInfo.InvariantCulture);
        }
        var dir = Path.Combine(Path.GetTempPath(), "tile-rumble-balance-" + Environment.ProcessId);
        var results = Play(matches, jobs, dir, idle: false);
        var idle = Play(matches, jobs, dir, idle: true);
        var movers = Play(matches, jobs, dir, idle: false, mover: true);
        var blind = Play(matches, jobs, dir, idle: false, mover: true, readsEdges: false);
        Directory.Delete(dir, recursive: true);

        var seconds = results.Select(r => r.Seconds).OrderBy(s => s).ToList();
        var medianS = seconds[seconds.Count / 2];
        var bySkill = new List<string>();
        for (var skill = 0; skill <= 3; skill++)
        {
            var places = results.SelectMany(r => r.PlacesBySkill.TryGetValue(skill, out var l) ? l : new List<int>()).ToList();
            bySkill.Add(places.Count == 0 ? "nan" : places.Average().ToString("0.00", CultureInfo.InvariantCulture));
        }
        // the same places as a share of each match's field (0 = winner, 1 = first out), so field size drops out
        var relative = new List<string>();
        for (var skill = 0; skill <= 3; skill++)
        {
            var shares = results.SelectMany(r => (r.PlacesBySkill.TryGetValue(skill, out var l) ? l : new List<int>()).Select(p => (p - 1) / (double)Math.Max(1, r.Fighters - 1))).ToList();
            relative.Add(shares.Count == 0 ? "nan" : shares.Average().ToString("0.00", CultureInfo.InvariantCulture));
        }
        double Top3(List<MatchResult> of, int from, int to)
        {
            var band = of.Where(r => r.Level >= from && r.Level <= to).ToList();
            return band.Count == 0 ? double.NaN : band.Count(r => r.Won) / (double)band.Count;
        }
        // 1 = first out, 1 / fighters = the winner
        var idleLate = idle.Where(r => r.Level >= 11).ToList();
        var idleFrac = idleLate.Count == 0 ? double.NaN : idleLate.Average(r => r.Place / (double)r.Fighters);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matches={results.Count} cut_off={results.Count(r => !r.Finished)} bot_mean_place={results.Average(r => r.Place):0.00} relative_place_by_skill={string.Join(",", relative)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance median_s={medianS:0.0} mean_place_by_skill={string.Join(",", bySkill)} top3_levels_1_10={Top3(results, 1, 10):0.00} top3_levels_80_100={Top3(results, 80, 100):0.00}" +
            $" idle_place_frac_11_100={idleFrac:0.00} idle_top3_1_10={Top3(idle, 1, 10):0.00} idle_top3_11_100={Top3(idle, 11, 100):0.00}"));
        // a newcomer who walks about, against one who stands still: the match seconds each lasts (from
        // Play to the fall) and the share of the field still in when each falls
        static string Lasted(List<MatchResult> of, int from, int to)
        {
            var band = of.Where(r => r.Level >= from && r.Level <= to).ToList();
            if (band.Count == 0) return "nan";
            var s = band.Select(r => r.PlayerSeconds).OrderBy(x => x).ToList();
            return string.Create(CultureInfo.InvariantCulture, $"{s[s.Count / 2]:0.0}s/{band.Average(r => r.Place / (double)r.Fighters):0.00}/{band.Count(r => r.Won) / (double)band.Count:0.00}");
        }
        // a mover reads the edges (turns away from a missing tile ahead); a blind one does not
        Console.WriteLine("newcomer lasted_s/place_frac/top3 (median seconds from Play to the player's fall, mean place / fighters, share in the top three):"
            + $" mover_1_10={Lasted(movers, 1, 10)} idle_1_10={Lasted(idle, 1, 10)} mover_11_100={Lasted(movers, 11, 100)} idle_11_100={Lasted(idle, 11, 100)}"
            + $" blind_1_10={Lasted(blind, 1, 10)} blind_11_100={Lasted(blind, 11, 100)}"
            + string.Create(CultureInfo.InvariantCulture, $" mover_longer_than_idle={movers.Zip(idle).Count(p => p.First.PlayerSeconds > p.Second.PlayerSeconds) / (double)movers.Count:0.00}")
            + string.Create(CultureInfo.InvariantCulture, $" blind_longer_than_idle={blind.Zip(idle).Count(p => p.First.PlayerSeconds > p.Second.PlayerSeconds) / (double)blind.Count:0.00}"));
        return 0;
    }

    // one game, one runtime and one thread per match at a time; the results are kept in match order,
    // so the figures are the same for any number of jobs
    private static List<MatchResult> Play(int matches, int jobs, string dir, bool idle, bool mover = false, bool readsEdges = true)
    {
        var results = new MatchResult[matches];
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            // levels 1..100 twice over, each match its own game and seed
            var level = 1 + i * 37 % 100;
            var name = (mover ? readsEdges ? "mover-" : "blind-" : idle ? "idle-" : "bot-") + i.ToString(CultureInfo.InvariantCulture);
            using var game = GameHarness.Start(new GameHarnessOptions(Path.Combine(dir, name), Seed: 1000 + i));
            var runner = mover ? new MatchRunner(game, new NaiveMover(1000 + i, readsEdges).Update) : new MatchRunner(game, 1000 + i, idle);
            results[i] = runner.PlayOne(level);
        });
        return results.ToList();
    }
}
