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
/// With --faults the disk fails now and then (<see cref="DiskFaults"/>), each worker's game plays on from
/// its own save from level to level, and one match in <see cref="KillOneIn"/> is killed mid-fight and the
/// game started again from what is on disk: the coins, level and characters it finds must be what the
/// finished matches earned, and on disk they never go down. The line then adds "lost=&lt;n&gt;", the goal 0.
/// </summary>
public static class SoakBenchmark
{
    public const int Levels = 300;
    public const int KillOneIn = 10;

    public static int Run(string[] args)
    {
        var total = 10_000;
        var jobs = Environment.ProcessorCount;
        var faulty = false;
        for (var a = 0; a < args.Length; a++)
        {
            if (args[a] == "--jobs" && a + 1 < args.Length) jobs = Math.Max(1, int.Parse(args[++a], CultureInfo.InvariantCulture));
            else if (args[a] == "--faults") faulty = true;
            else total = int.Parse(args[a], CultureInfo.InvariantCulture);
        }
        var workers = Math.Min(jobs, Math.Max(1, total));
        var root = Path.Combine(Path.GetTempPath(), "tile-rumble-soak-" + Environment.ProcessId);
        var next = -1;
        int played = 0, breaks = 0, exceptions = 0, lost = 0, kills = 0, injected = 0;
        var printLock = new Lock();
        var clock = Stopwatch.StartNew();

        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            var dir = Path.Combine(root, w.ToString(CultureInfo.InvariantCulture));
            GameHarness? game = null;
            SoakChecks? checks = null;
            var disk = faulty ? new DiskFaults(1000 + w) : null;
            var killer = new Random(5000 + w);
            SavedProgress? lastOnDisk = null;
            GameHarness Start(int seed)
            {
                var g = GameHarness.Start(new GameHarnessOptions(dir, seed));
                if (disk is not null) g.Prefs.WriteFault = disk.Next;
                return g;
            }
            void Lost(int i, string what)
            {
                Interlocked.Increment(ref lost);
                lock (printLock) Console.Error.WriteLine($"match {i}: lost {what}");
            }
            while (true)
            {
                var i = Interlocked.Increment(ref next);
                if (i >= total) break;
                var seed = 7919 * i + 1;
                // under faults the game plays on from its own level, so its progress only ever grows
                int? level = faulty ? null : 1 + (int)((uint)(i * 2654435761u) % Levels);
                try
                {
                    if (game is null)
                    {
                        game = Start(seed);
                        checks = new SoakChecks(game);
                    }
                    game.Step();
                    checks!.ClaimDailyIfWaiting();
                    var runner = new MatchRunner(game, seed);
                    var kill = faulty && killer.Next(KillOneIn) == 0 ? KillMidFight(runner, game, 12 + killer.NextDouble() * 20) : null;
                    var levelBefore = level ?? game.Prefs.GetInt(Game.Progress.SaveKeys.level, Game.Progress.SaveKeys.levelDefault);
                    var result = runner.PlayOne(level, checks.Snapshot);
                    if (kill?.Struck == true)
                    {
                        // what the finished matches earned, all of it in memory; then the disk is all there is
                        var earned = SavedProgress.Of(game.Prefs);
                        game.Kill();
                        game = null;
                        game = Start(seed);
                        checks = new SoakChecks(game);
                        Interlocked.Increment(ref kills);
                        var found = SavedProgress.Of(game.Prefs);
                        if (found.Below(earned) is { } down) Lost(i, "after a kill: " + down);
                        else if (found != earned && earned.Below(found) is { } up) checks.Breaks.Add($"after a kill the save holds more than was earned: {up}");
                        continue;
                    }
                    checks.AfterMatch(result, levelBefore);
                    Interlocked.Increment(ref played);
                    if (faulty && SavedProgress.OnDisk(dir) is { } now)
                    {
                        if (lastOnDisk is not null && now.Below(lastOnDisk) is { } down) Lost(i, "on disk: " + down);
                        lastOnDisk = now;
                    }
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
            if (disk is not null) Interlocked.Add(ref injected, disk.Injected);
        }) { IsBackground = true, Name = "soak " + w }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        var rssMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {workers} workers, {clock.Elapsed.TotalSeconds:0} s ({GC.CollectionCount(2)} full collections)"));
        if (faulty) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {injected} write faults, {kills} games killed mid-fight and started again"));
        var lostPart = faulty ? string.Create(CultureInfo.InvariantCulture, $" lost={lost}") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak matches={played} breaks={breaks} exceptions={exceptions}{lostPart} max_rss_mb={rssMb:0}"));
        return breaks == 0 && exceptions == 0 && lost == 0 ? 0 : 1;
    }

    /// <summary>
    /// Makes the runner stop the match <paramref name="seconds"/> after Play if the player is still in
    /// then (so nothing of this match is earned yet); once the player is out the match just plays on.
    /// </summary>
    private static KillPoint KillMidFight(MatchRunner runner, GameHarness game, double seconds)
    {
        var kill = new KillPoint();
        double? start = null;
        runner.CutShort = () =>
        {
            start ??= game.Time;
            if (game.Time - start < seconds) return false;
            runner.CutShort = null;
            kill.Struck = game.Find<Game.Fighters.PlayerController>().Alive;
            return kill.Struck;
        };
        return kill;
    }

    private sealed class KillPoint
    {
        public bool Struck;
    }
}
