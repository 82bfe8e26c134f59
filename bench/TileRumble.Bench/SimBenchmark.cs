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
    public static int Run(string[] args)
    {
        var matches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        double gameSeconds = 0, wallSeconds = 0;
        long bytes = 0, frames = 0;
        for (var m = 0; m < matches; m++)
        {
            var dir = Path.Combine(Path.GetTempPath(), $"tile-rumble-sim-{Environment.ProcessId}-{m}");
            using var game = GameHarness.Start(new GameHarnessOptions(dir, Seed: 500 + m));
            game.Prefs.SetInt("level", 50); // a 20-fighter, five-layer level
            game.LoadScene(SceneNames.GamePlay);
            game.Step();
            var cm = game.Find<CanvasManager>();
            var stick = JoystickOf.Canvas(cm);
            var bot = new AutoplayBot(m);
            cm._OnPlay();
            // the countdown and release, then the fight is measured
            game.Seconds(14);
            var sw = Stopwatch.StartNew();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = game.Time;
            var n = 0;
            while (cm.CountHuman > 1 && game.Time - start < 300)
            {
                bot.Update(game.Runtime, stick);
                game.Step();
                n++;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Stop();
            frames += n;
            gameSeconds += game.Time - start;
            wallSeconds += sw.Elapsed.TotalSeconds;
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matches={matches} frames={frames} game_s={gameSeconds:0.0} wall_s={wallSeconds:0.00} us_per_frame={wallSeconds * 1e6 / Math.Max(1, frames):0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim realtime={gameSeconds / wallSeconds:0} bytes_per_frame={bytes / Math.Max(1, frames)}"));
        return 0;
    }
}
