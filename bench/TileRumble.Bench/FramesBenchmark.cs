using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TileRumble.Desktop.Host;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game.Platform;
using TileRumble.Engine.Physics;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Bench;

/// <summary>
/// Frame time of the real window in the fight: a 20-fighter, five-layer match, Play pressed, the bot
/// steering the player, and the window's frames timed one by one (game step, gathering, showing the
/// last frame, drawing and handing over, as the window runs them; no frame cap) once the fighters have
/// dropped onto the top layer. Measured at 1280×720, at 1920×1080 and, when the screen has room, at
/// 2560×1440, each in a window and a match of its own from the same seed. The scene reload after the first
/// fight is the Replay a player sees, and is timed too.
/// Run it under a virtual screen as large as the larger size:
/// xvfb-run -a -s "-screen 0 2560x1440x24" TileRumble.Bench frames [timed frames] [picture prefix]; with a
/// prefix, the last timed frame of each size is also saved as &lt;prefix&gt;-&lt;w&gt;x&lt;h&gt;.png, to compare looks.
/// One line per size: frames size=… median_ms=… p99_ms=… cpu_ms=… draw_calls=… bytes_per_frame=… gc1=…,
/// then the same fight played by a party of four humans at 1280×720 (<see cref="PartyFrames"/>), as
/// frames party=4 size=…, where cpu_ms is the process's CPU time over the timed frames (every thread, the software
/// rasteriser's too) ÷ frames: on a shared machine it repeats far better than wall-clock times.
/// </summary>
public static class FramesBenchmark
{
    private const int TimedFrames = 600;

    /// <summary>A 20-fighter, five-layer level.</summary>
    internal const int FightLevel = 50;

    /// <summary>Game seconds after Play by which every fighter has arrived, counted down and dropped.</summary>
    private const double ReleasedAfter = 14.0;

    /// <summary>Drawn frames before the timing starts, so shaders, buffers and the JIT have settled.</summary>
    private const int WarmUpFrames = 90;

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (2560, 1440)];

    /// <summary>Sizes after the first two are measured only when the screen has room for them.</summary>
    private const int RequiredSizes = 2;

    public static int Run(string[] args)
    {
        // the window as a player's second start meets it: code compiled ahead from the last run's record,
        // and what the first frames and the first Replay need made ready on a worker, as the game does
        StartupProfile.Begin("bench-frames", Environment.GetEnvironmentVariable);
        _ = StartupWarmUp.Begin();
        var timed = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var t) ? t : TimedFrames;
        var picture = args.Length > 1 ? args[1] : null;
        var dataDir = Path.Combine(Path.GetTempPath(), "tile-rumble-frames-" + Environment.ProcessId);
        var assets = ResourceLoader.FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        try
        {
            double? replayMs = null;
            for (var s = 0; s < Sizes.Length; s++)
            {
                var (width, height) = Sizes[s];
                // a window and a save of its own for each size, so both play the same match
                Directory.CreateDirectory(dataDir);
                using var window = new GameWindow(new WindowOptions
                {
                    DataDir = Path.Combine(dataDir, width.ToString(CultureInfo.InvariantCulture)),
                    AssetsDir = assets,
                    Seed = 12345,
                    StartScene = null,
                    FixedFrameSeconds = PhysicsWorld.FixedStep,
                    // the fight as it is played: no first start's "How to play" over it
                    HowToPlay = false,
                });
                if (!Resize(window, width, height))
                {
                    if (s >= RequiredSizes)
                    {
                        Console.WriteLine($"frames size={width}x{height} skipped: the screen has no room for it");
                        break;
                    }
                    Console.Error.WriteLine($"frames benchmark: the screen has no room for {width}x{height}; run under xvfb-run -a -s \"-screen 0 2560x1440x24\"");
                    return 1;
                }
                window.Runtime.Prefs.SetInt("level", FightLevel);
                window.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
                Frame(window);
                MeasureFight(window, timed, picture);
                var ms = ReplayAfterAdvert(window);
                replayMs ??= ms;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay frame_ms={replayMs:0.0}"));
            PartyFrames.Measure(assets, Path.Combine(dataDir, "party"), timed);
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

    private static void MeasureFight(GameWindow window, int timed, string? picture)
    {
        var runtime = window.Runtime;
        var hud = runtime.Shared.Get<CanvasManager>() ?? throw new InvalidOperationException("GamePlay has no CanvasManager");
        PlayStartScreen(window, hud);
        var stick = JoystickOf.Canvas(hud);
        var bot = new AutoplayBot(12345);
        window.Autoplay = (rt, _, _) => bot.Update(rt, stick);
        var figures = TimeFight(window, timed, runtime.Time.Now);
        if (picture is not null)
        {
            window.Update();
            window.Draw();
            ScreenCapture.Save(string.Create(CultureInfo.InvariantCulture, $"{picture}-{window.ScreenWidth}x{window.ScreenHeight}.png"));
            window.Present();
        }
        else window.Present();
        window.Autoplay = null;

        Console.WriteLine(figures.Parts);
        var player = runtime.Shared.Get<PlayerController>();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {FightLevel}, {runtime.Shared.Get<TileRumble.Game.Arena.Gamemanager>()?.LayersInUse} layers, fighters {figures.FightersAtStart} → {hud.CountHuman}, player {(player is { Alive: true } ? "still in" : "out")}, {timed} frames from {ReleasedAfter:0} s after Play; renderer: {window.World.Stats.Triangles} triangles in the last frame"));
        Console.WriteLine("frames " + figures.Line(window));
    }

    /// <summary>What a run of timed frames came to: the parts' line, and the figures of the frames line.</summary>
    internal sealed record FightFigures(string Parts, int FightersAtStart, double Median, double P99, double CpuMs, double DrawCalls, long BytesPerFrame, int Gen1)
    {
        public string Line(GameWindow window) => string.Create(CultureInfo.InvariantCulture,
            $"size={window.ScreenWidth}x{window.ScreenHeight} median_ms={Median:0.00} p99_ms={P99:0.00} cpu_ms={CpuMs:0.00} draw_calls={DrawCalls:0} bytes_per_frame={BytesPerFrame} gc1={Gen1}");
    }

    /// <summary>
    /// Steps the arrivals and the countdown after Play at <paramref name="play"/> undrawn, warms up, then
    /// times the window's frames one by one, with whatever steers the fighters already hooked in.
    /// </summary>
    internal static FightFigures TimeFight(GameWindow window, int timed, double play)
    {
        var runtime = window.Runtime;
        // arrivals and the countdown are not the fight: stepped without drawing, then a short warm-up
        while (runtime.Time.Now - play < ReleasedAfter - WarmUpFrames / 60.0) window.Update();
        for (var i = 0; i < WarmUpFrames; i++) window.Frame();

        var times = new double[timed];
        var updates = new double[timed];
        var prepares = new double[timed];
        var draws = new double[timed];
        var hands = new double[timed];
        var submits = new double[timed];
        long calls = 0;
        var fightersAtStart = runtime.Shared.Get<CanvasManager>()?.CountHuman ?? 0;
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var clock = new Stopwatch();
        using var self = Process.GetCurrentProcess();
        var cpuStart = self.TotalProcessorTime;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // the window's own frame, part by part: the step and the gathering run while the last frame is
        // still being coloured, then showing it, drawing the next and handing that over
        for (var i = 0; i < timed; i++)
        {
            clock.Restart();
            window.Update();
            var updated = clock.Elapsed.TotalMilliseconds;
            window.Prepare();
            var prepared = clock.Elapsed.TotalMilliseconds;
            window.Draw();
            var drawn = clock.Elapsed.TotalMilliseconds;
            window.HandOver();
            times[i] = clock.Elapsed.TotalMilliseconds;
            updates[i] = updated;
            prepares[i] = prepared - updated;
            draws[i] = drawn - prepared;
            hands[i] = times[i] - drawn;
            calls += window.World.Stats.DrawCalls;
            submits[i] = window.World.Stats.SubmitMs;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        self.Refresh();
        var cpuMs = (self.TotalProcessorTime - cpuStart).TotalMilliseconds / timed;
        var gen1 = GC.CollectionCount(1) - gc1;
        var gen0 = GC.CollectionCount(0) - gc0;
        var parts = string.Create(CultureInfo.InvariantCulture,
            $"parts (median/p99): update_ms={Median(updates):0.00}/{P99(updates):0.00} gather_ms={Median(prepares):0.00}/{P99(prepares):0.00} show_and_draw_ms={Median(draws):0.00}/{P99(draws):0.00} hand_over_ms={Median(hands):0.00}/{P99(hands):0.00} world_submit_ms={Median(submits):0.00}/{P99(submits):0.00} gc0={gen0}");
        return new FightFigures(parts, fightersAtStart, Median(times), P99(times), cpuMs, calls / (double)timed, bytes / timed, gen1);
    }

    /// <summary>Game seconds the start screen may take, the day's reward and its advert included.</summary>
    private const double StartScreenLimit = 30.0;

    /// <summary>
    /// The first start screen as a player meets it on a fresh save: the day's reward is claimed with its
    /// button, the advert the claim brings is closed, the panel is closed, and Play is pressed, all by
    /// clicks through the window's input. A claimed day leaves the panel shut when the scene loads again,
    /// so the Replay timed after the fight is the one a player meets on every other match.
    /// </summary>
    private static void PlayStartScreen(GameWindow window, CanvasManager hud)
    {
        var runtime = window.Runtime;
        window.Autoplay = WindowAutoplay.Hook(window, new AutoplayDriver(12345));
        var began = runtime.Time.Now;
        while (hud.PanelStart_Game.ActiveSelf)
        {
            if (runtime.Time.Now - began > StartScreenLimit) throw new InvalidOperationException("Play was not pressed on the start screen");
            Frame(window);
        }
        window.Autoplay = null;
        if (runtime.Prefs.GetInt(SaveKeys.COUNTDAYDONE, SaveKeys.COUNTDAYDONEDefault) != runtime.Prefs.GetInt(SaveKeys.COUNTDAY, SaveKeys.COUNTDAYDefault))
            throw new InvalidOperationException("the day's reward was left unclaimed");
    }

    /// <summary>
    /// Replay as a player meets it: the interstitial it asks for holds the game, the player closes it with
    /// its close button, and the frame that click comes in loads the play scene again and draws it. That
    /// frame is timed, from the input to the picture shown; the frames of the advert before it are not.
    /// When no interstitial is due, the press and the frame after it are timed.
    /// </summary>
    private static double ReplayAfterAdvert(GameWindow window)
    {
        var hud = window.Runtime.Shared.Get<CanvasManager>() ?? throw new InvalidOperationException("GamePlay has no CanvasManager");
        var ads = window.Ads.State;
        // the handler of the result screen's Replay button: the fight is timed while it goes on, so the button is not up
        var pressed = Stopwatch.StartNew();
        using (window.Runtime.Enter()) hud._Onreplay();
        if (!ads.IsShowingFullScreen)
        {
            // no interstitial due (they are spaced minutes apart): the press itself starts the play
            // scene again, timed from the press to the first picture of it
            Frame(window);
            var direct = pressed.Elapsed.TotalMilliseconds;
            if (ReferenceEquals(window.Runtime.Shared.Get<CanvasManager>(), hud))
                throw new InvalidOperationException("Replay did not load the play scene again");
            Console.WriteLine("replay's interstitial: none due");
            return direct;
        }
        var close = false;
        window.Autoplay = (_, _, input) =>
        {
            if (!close) return;
            var view = CanvasView.For(input.ScreenWidth, input.ScreenHeight);
            input.Click(view.ToScreen(HouseAdLayout.CloseButton(view.Root).Center));
        };
        try
        {
            var longest = 0.0;
            for (var i = 0; i < 600 && !ads.CanClose; i++)
            {
                var frame = Stopwatch.StartNew();
                Frame(window);
                longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay's interstitial: longest frame {longest:0.0} ms"));
            if (!ads.CanClose) throw new InvalidOperationException("the interstitial could not be closed");
            close = true;
            var clock = Stopwatch.StartNew();
            Frame(window);
            var ms = clock.Elapsed.TotalMilliseconds;
            if (ads.IsShowingFullScreen || ReferenceEquals(window.Runtime.Shared.Get<CanvasManager>(), hud))
                throw new InvalidOperationException("closing the interstitial did not load the play scene again");
            return ms;
        }
        finally
        {
            window.Autoplay = null;
        }
    }

    /// <summary>Sets the window's size and waits for the window system to give it; false if it cannot.</summary>
    internal static bool Resize(GameWindow window, int width, int height)
    {
        if (window.ScreenWidth == width && window.ScreenHeight == height) return true;
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 30 && (window.ScreenWidth != width || window.ScreenHeight != height); i++)
        {
            Thread.Sleep(10);
            Frame(window);
        }
        return window.ScreenWidth == width && window.ScreenHeight == height;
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

    internal static void Frame(GameWindow window)
    {
        window.Update();
        window.Draw();
        window.Present();
    }
}
