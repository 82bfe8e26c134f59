using TileRumble.Engine.Physics;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TileRumble.Desktop.Host;
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Screens;

namespace TileRumble.Bench;

/// <summary>
/// Frame time of the real window: the 1280×720 window, a five-layer level, Play pressed, 120 frames
/// to settle, then 600 frames timed one by one (game step, drawing and presenting, no frame cap).
/// Run it under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" TileRumble.Bench frames.
/// The last line is the figure: frames median_ms=… p99_ms=… draw_calls=….
/// </summary>
public static class FramesBenchmark
{
    private const int WarmUpFrames = 120;
    private const int TimedFrames = 600;

    public static int Run(string[] args)
    {
        var warm = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var w) ? w : WarmUpFrames;
        var timed = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var t) ? t : TimedFrames;
        var dataDir = Path.Combine(Path.GetTempPath(), "tile-rumble-frames-" + Environment.ProcessId);
        var assets = ResourceLoader.FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        try
        {
            using var window = new GameWindow(new WindowOptions
            {
                DataDir = dataDir,
                AssetsDir = assets,
                Seed = 12345,
                StartScene = null,
                FixedFrameSeconds = PhysicsWorld.FixedStep,
            });
            var level = FirstLevelWithLayers(window.Runtime, 5);
            window.Runtime.Prefs.SetInt("level", level);
            window.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
            window.Update();
            window.Draw();
            window.Present();
            var hud = window.Runtime.Shared.Get<CanvasManager>() ?? throw new InvalidOperationException("GamePlay has no CanvasManager");
            // a fresh save opens the day's reward; the figures are of the fight
            hud.DailyReward.SetActive(false);
            hud._OnPlay();

            for (var i = 0; i < warm; i++) Frame(window);

            var times = new double[timed];
            var updates = new double[timed];
            var draws = new double[timed];
            var presents = new double[timed];
            long calls = 0;
            var gcBefore = GC.CollectionCount(0);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = new Stopwatch();
            for (var i = 0; i < timed; i++)
            {
                clock.Restart();
                window.Update();
                var updated = clock.Elapsed.TotalMilliseconds;
                window.Draw();
                var drawn = clock.Elapsed.TotalMilliseconds;
                window.Present();
                times[i] = clock.Elapsed.TotalMilliseconds;
                updates[i] = updated;
                draws[i] = drawn - updated;
                presents[i] = times[i] - drawn;
                calls += window.World.Stats.DrawCalls;
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated bytes_per_frame={allocated / (double)timed:0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"parts (median/p99): update_ms={Median(updates):0.00}/{P99(updates):0.00} draw_ms={Median(draws):0.00}/{P99(draws):0.00} present_ms={Median(presents):0.00}/{P99(presents):0.00} gc={GC.CollectionCount(0) - gcBefore}"));
            Array.Sort(times);
            var median = times[times.Length / 2];
            var p99 = P99(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level}, {window.Runtime.Find<TileRumble.Game.Arena.Gamemanager>()?.LayersInUse} layers, {window.ScreenWidth}x{window.ScreenHeight}, {timed} frames after {warm}; renderer: {window.World.Stats.Triangles} triangles in the last frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames median_ms={median:0.00} p99_ms={p99:0.00} draw_calls={calls / (double)timed:0}"));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("frames benchmark: " + e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double P99(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    }

    private static void Frame(GameWindow window)
    {
        window.Update();
        window.Draw();
        window.Present();
    }

    /// <summary>The first level (from 1) whose line in the level table stacks that many layers.</summary>
    private static int FirstLevelWithLayers(Runtime runtime, int layers)
    {
        var lines = (runtime.Resources.LoadText("BaseLevel") ?? "").Split('\n');
        for (var i = 1; i < lines.Length; i++)
            if (lines[i].Length > 0 && lines[i][0] - '0' == layers) return i;
        throw new InvalidOperationException($"no level has {layers} layers");
    }
}
