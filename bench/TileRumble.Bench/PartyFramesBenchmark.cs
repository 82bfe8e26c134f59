using System.Diagnostics;
using System.Globalization;
using TileRumble.Desktop.Host;
using TileRumble.Engine;
using TileRumble.Engine.Physics;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;

namespace TileRumble.Bench;

/// <summary>
/// What a party costs the window per frame: the same level-50 fight (20 fighters, five layers) at
/// 1280×720, first with one human, then with four (bots steering each, as `--party 4 --autoplay` does),
/// each in a window and a save of its own from the same seed, timed frame by frame once the fighters
/// have dropped. Run under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" TileRumble.Bench
/// party-frames [timed frames]. One line per party size:
/// party-frames humans=… median_ms=… p99_ms=… cpu_ms=… draw_calls=… bytes_per_frame=… late_bytes_per_frame=…
/// bots_bytes_per_frame=… camera_depth=…,
/// where cpu_ms is the process's CPU time (every thread, the rasteriser's too) ÷ frames, which on a
/// shared machine repeats far better than wall-clock times, bytes_per_frame the frame's own garbage
/// (what the stand-in bots allocate is counted apart, as bots_bytes_per_frame), late_bytes_per_frame the
/// same over the second half (when each layer the fight reaches has been drawn once), and camera_depth the mean distance from the
/// camera to the nearest human.
/// </summary>
public static class PartyFramesBenchmark
{
    private const int TimedFrames = 600;
    private const int FightLevel = 50;
    private const double ReleasedAfter = 14.0;
    private const int WarmUpFrames = 90;
    private const int Seed = 12345;

    public static int Run(string[] args)
    {
        var timed = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var t) ? t : TimedFrames;
        var dataDir = Path.Combine(Path.GetTempPath(), "tile-rumble-party-frames-" + Environment.ProcessId);
        var assets = ResourceLoader.FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        try
        {
            foreach (var humans in (int[])[1, 4])
            {
                Directory.CreateDirectory(dataDir);
                using var window = new GameWindow(new WindowOptions
                {
                    DataDir = Path.Combine(dataDir, humans.ToString(CultureInfo.InvariantCulture)),
                    AssetsDir = assets,
                    Seed = Seed,
                    StartScene = null,
                    FixedFrameSeconds = PhysicsWorld.FixedStep,
                    HowToPlay = false,
                    Party = humans > 1 ? humans : null,
                    Level = FightLevel,
                });
                if (window.ScreenWidth != 1280 || window.ScreenHeight != 720)
                {
                    Console.Error.WriteLine($"party-frames benchmark: the window is {window.ScreenWidth}x{window.ScreenHeight}, not 1280x720");
                    return 1;
                }
                window.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
                Measure(window, humans, timed);
            }
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("party-frames benchmark: " + e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void Measure(GameWindow window, int humans, int timed)
    {
        var runtime = window.Runtime;
        var hud = runtime.Shared.Get<CanvasManager>() ?? throw new InvalidOperationException("GamePlay has no CanvasManager");
        // the start screen played as a player does it (the day's reward, its advert, Play), by the autoplay driver
        window.Autoplay = WindowAutoplay.Hook(window, new AutoplayDriver(Seed));
        var began = runtime.Time.Now;
        while (hud.PanelStart_Game.ActiveSelf)
        {
            if (runtime.Time.Now - began > 30) throw new InvalidOperationException("Play was not pressed on the start screen");
            window.Update();
            window.Draw();
            window.Present();
        }
        var stick = JoystickOf.Canvas(hud);
        var bot = new AutoplayBot(Seed);
        AutoplayHook steer = (rt, _, _) => bot.Update(rt, stick);
        var bots = humans > 1 ? WindowParty.Hook(steer, humans, Seed) : steer;
        // what the bots standing in for the players allocate is theirs, not the frame's: counted apart
        long botBytes = 0;
        window.Autoplay = (rt, dt, input) =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            bots(rt, dt, input);
            botBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        };
        var play = runtime.Time.Now;
        while (runtime.Time.Now - play < ReleasedAfter - WarmUpFrames / 60.0) window.Update();
        for (var i = 0; i < WarmUpFrames; i++) window.Frame();

        var times = new double[timed];
        // the second half alone: by then each layer the fight reaches has been drawn once, and its
        // buffers made
        long lateFrom = 0, lateBots = 0;
        long calls = 0;
        double depth = 0;
        var camera = runtime.MainCamera!;
        var clock = new Stopwatch();
        using var self = Process.GetCurrentProcess();
        var cpuStart = self.TotalProcessorTime;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        botBytes = 0;
        for (var i = 0; i < timed; i++)
        {
            if (i == timed / 2) (lateFrom, lateBots) = (GC.GetAllocatedBytesForCurrentThread(), botBytes);
            clock.Restart();
            window.Frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            calls += window.World.Stats.DrawCalls;
            depth += NearestHuman(runtime, camera);
        }
        var end = GC.GetAllocatedBytesForCurrentThread();
        var bytes = end - allocated - botBytes;
        var late = end - lateFrom - (botBytes - lateBots);
        self.Refresh();
        var cpuMs = (self.TotalProcessorTime - cpuStart).TotalMilliseconds / timed;
        window.Present();
        window.Autoplay = null;
        var round = runtime.Shared.Get<PartyRound>();
        var inPlay = round is null ? (runtime.Shared.Get<PlayerController>() is { Alive: true } ? 1 : 0) : round.Humans.Count(h => h.Alive);
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"party-frames humans={humans} median_ms={times[timed / 2]:0.00} p99_ms={times[Math.Min(timed - 1, (int)Math.Ceiling(timed * 0.99) - 1)]:0.00} cpu_ms={cpuMs:0.00} draw_calls={calls / (double)timed:0} bytes_per_frame={bytes / timed} late_bytes_per_frame={late / (timed - timed / 2)} bots_bytes_per_frame={botBytes / timed} camera_depth={depth / timed:0.0} humans_in_at_end={inPlay} triangles={window.World.Stats.Triangles}"));
    }

    // how far the camera stands from the nearest human still in (a lone player's camera: about 24)
    private static double NearestHuman(Runtime runtime, TileRumble.Engine.Rendering.Camera camera)
    {
        var eye = camera.transform.Position;
        var forward = camera.transform.Forward;
        var nearest = double.PositiveInfinity;
        if (runtime.Shared.Get<PartyRound>() is { } round)
        {
            foreach (var h in round.Humans)
                if (h.Alive) nearest = Math.Min(nearest, System.Numerics.Vector3.Dot(h.transform.Position - eye, forward));
        }
        else if (runtime.Shared.Get<PlayerController>() is { Alive: true } p) nearest = System.Numerics.Vector3.Dot(p.transform.Position - eye, forward);
        return double.IsPositiveInfinity(nearest) ? 0 : nearest;
    }
}
