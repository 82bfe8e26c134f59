using TileRumble.Game.Harness;
using System.Diagnostics;
using System.Globalization;
using TileRumble.Game;

namespace TileRumble.Bench;

/// <summary>
/// Plays N (default 10,000) headless autoplayed matches over levels 1 to 300 on every core (or on
/// J with `soak [N] [--jobs J]`), one runtime per worker, each match with its own seed, and checks after each that the match added up
/// (see <see cref="SoakChecks"/>). Ends with
/// "soak matches=&lt;n&gt; breaks=&lt;b&gt; exceptions=&lt;e&gt; max_rss_mb=&lt;m&gt;"; the goal is 0 and 0.
/// </summary>
public static class SoakBenchmark
{
    public const int Levels = 300;

    public static int Run(string[] args)
    {
        var total = 10_000;
        var jobs = Environment.ProcessorCount;
        for (var a = 0; a < args.Length; a++)
        {
            if (args[a] == "--jobs" && a + 1 < args.Length) jobs = Math.Max(1, int.Parse(args[++a], CultureInfo.InvariantCulture));
            else total = int.Parse(args[a], CultureInfo.InvariantCulture);
        }
        var workers = Math.Min(jobs, Math.Max(1, total));
        var root = Path.Combine(Path.GetTempPath(), "tile-rumble-soak-" + Environment.ProcessId);
        var next = -1;
        int played = 0, breaks = 0, exceptions = 0;
        var printLock = new Lock();
        var clock = Stopwatch.StartNew();

        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            var dir = Path.Combine(root, w.ToString(CultureInfo.InvariantCulture));
            GameHarness? game = null;
            SoakChecks? checks = null;
            while (true)
            {
                var i = Interlocked.Increment(ref next);
                if (i >= total) break;
                var seed = 7919 * i + 1;
                var level = 1 + (int)((uint)(i * 2654435761u) % Levels);
                try
                {
                    if (game is null)
                    {
                        game = GameHarness.Start(new GameHarnessOptions(dir, seed));
                        checks = new SoakChecks(game);
                    }
                    game.Step();
                    checks!.ClaimDailyIfWaiting();
                    var result = new MatchRunner(game, seed).PlayOne(level, checks.Snapshot);
                    checks.AfterMatch(result, level);
                    Interlocked.Increment(ref played);
                }
                catch (Exception e)
                {
                    Interlocked.Increment(ref exceptions);
                    lock (printLock) Console.Error.WriteLine($"match {i} (level {level}, seed {seed}): {e.GetType().Name}: {e.Message}");
                    // a runtime that threw may be left half-way; the worker goes on with a fresh one
                    try { game?.Dispose(); } catch (Exception) { }
                    game = null;
                }
                if (checks is { Breaks.Count: > 0 })
                {
                    lock (printLock) foreach (var b in checks.Breaks) Console.Error.WriteLine($"match {i} (seed {seed}): {b}");
                    Interlocked.Add(ref breaks, checks.Breaks.Count);
                    checks.Breaks.Clear();
                }
            }
            game?.Dispose();
        }) { IsBackground = true, Name = "soak " + w }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        var rssMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {workers} workers, {clock.Elapsed.TotalSeconds:0} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak matches={played} breaks={breaks} exceptions={exceptions} max_rss_mb={rssMb:0}"));
        return breaks == 0 && exceptions == 0 ? 0 : 1;
    }
}
