using TileRumble.Game.Harness;
using System.Diagnostics;
using System.Globalization;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;

namespace TileRumble.Bench;

/// <summary>
/// Simulation speed: 20-fighter, five-layer matches headless on one thread; game seconds per
/// wall-clock second, and managed bytes allocated per frame once the fight runs.
/// </summary>
public static class SimBenchmark
{
    /// <summary>Matches played before measuring, so the figure is the optimised simulation's and not the compiler's.</summary>
    public const int WarmUpMatches = 2;

    /// <summary>
    /// Wall-clock seconds the warm-up lasts at least: the runtime recompiles hot code with what it has
    /// seen only after a short delay, so on a fast machine two matches end before the optimised code arrives.
    /// </summary>
    public const double WarmUpSeconds = 2.0;

    public static int Run(string[] args)
    {
        var matches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var warmUp = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : WarmUpMatches;
        var warming = Stopwatch.StartNew();
        // warm-up seeds count down from the measured ones, so every machine measures the same matches
        for (var m = 1; m <= warmUp || warming.Elapsed.TotalSeconds < WarmUpSeconds; m++) Play(500 - m);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm-up {warming.Elapsed.TotalSeconds:0.0} s"));

        double gameSeconds = 0, wallSeconds = 0;
        long bytes = 0, frames = 0;
        for (var m = 0; m < matches; m++)
        {
            var fight = Play(500 + m);
            bytes += fight.Bytes;
            frames += fight.Frames;
            gameSeconds += fight.GameSeconds;
            wallSeconds += fight.WallSeconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matches={matches} frames={frames} game_s={gameSeconds:0.0} wall_s={wallSeconds:0.00} us_per_frame={wallSeconds * 1e6 / Math.Max(1, frames):0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim realtime={gameSeconds / wallSeconds:0} bytes_per_frame={bytes / Math.Max(1, frames)}"));
        return 0;
    }

    private static (long Frames, double GameSeconds, double WallSeconds, long Bytes) Play(int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tile-rumble-sim-{Environment.ProcessId}-{seed}");
        try { return PlayFight(dir, seed); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static (long Frames, double GameSeconds, double WallSeconds, long Bytes) PlayFight(string dir, int seed)
    {
        using var game = GameHarness.Start(new GameHarnessOptions(dir, seed));
        game.Runtime.Drawn = false; // headless, as `--headless` plays
        game.Prefs.SetInt("level", 50); // a 20-fighter, five-layer level
        game.LoadScene(SceneNames.GamePlay);
        game.Step();
        var cm = game.Find<CanvasManager>();
        var stick = JoystickOf.Canvas(cm);
        var bot = new AutoplayBot(seed);
        cm._OnPlay();
        game.Seconds(14); // arrivals, countdown and release are not the fight
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = game.Time;
        long n = 0;
        while (cm.CountHuman > 1 && game.Time - start < 300)
        {
            bot.Update(game.Runtime, stick);
            game.Step();
            n++;
        }
        sw.Stop();
        return (n, game.Time - start, sw.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
