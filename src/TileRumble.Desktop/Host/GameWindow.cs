using Raylib_cs;
using TileRumble.Desktop.Ads;
using TileRumble.Desktop.Audio;
using TileRumble.Desktop.Input;
using TileRumble.Desktop.Rendering;
using TileRumble.Desktop.Ui;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.Rendering;
using TileRumble.Game;

namespace TileRumble.Desktop.Host;

/// <summary>How the window starts.</summary>
public sealed record WindowOptions
{
    public required string DataDir { get; init; }
    public required string AssetsDir { get; init; }
    public int Seed { get; init; }
    public bool Fullscreen { get; init; }
    public bool Autoplay { get; init; }
    public int? Level { get; init; }

    /// <summary>The first scene; null to load none (the caller does).</summary>
    public string? StartScene { get; init; } = SceneNames.Loading;

    /// <summary>A fixed frame duration instead of the real clock (screenshots, benchmarks).</summary>
    public float? FixedFrameSeconds { get; init; }
}

/// <summary>
/// The game in a window: the engine loop on a real clock, the world, the UI and the adverts drawn
/// every frame, sound and input through raylib. One frame is: the devices read into the frame's input,
/// autoplay adding its own, the engine's frame (input, adverts, then the game, held while a full-screen
/// advert shows), music, then drawing.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tile Rumble";
    public const int Width = 1280;
    public const int Height = 720;
    public const int DefaultFrameRate = 60;

    /// <summary>Answers {"country":"XX"} for the caller's address; the game shows that country's flag.</summary>
    public const string CountryServiceUrl = "https://api.country.is/";

    private readonly WindowOptions _options;
    private readonly InputRouter _input = new();
    private readonly InputFrame _frame = new();
    private readonly RaylibSound _sound;
    private int _frameRate = DefaultFrameRate;
    private bool _closed;

    public GameWindow(WindowOptions options)
    {
        _options = options;
        // raylib carries on after failing to reach a display and then crashes; say so plainly instead
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set; xvfb-run gives a virtual one)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no MSAA: the software rasteriser pays for every sample
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is DISPLAY set?)");
        try
        {
            Raylib.SetWindowMinSize(480, 270);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(options.FixedFrameSeconds is null ? DefaultFrameRate : 0);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

            HouseAds? ads = null;
            RaylibSound? sound = null;
            Runtime = TileRumbleGame.CreateRuntime(
                new RuntimeOptions { DataDir = options.DataDir, AssetsDir = options.AssetsDir, Seed = options.Seed },
                new GameSettings(CountryServiceUrl),
                rt => ads = new HouseAds(() => rt.Time.Now, rt.Log),
                rt => sound = new RaylibSound(options.AssetsDir, rt.Log));
            Ads = ads!;
            _sound = sound!;
            Ui = new UiRenderer(options.AssetsDir);
            World = new WorldRenderer(options.AssetsDir);
            Runtime.Input.Ads = Ads.State;
            KeepAspect();
            // --level plays that level next, as if the save had reached it
            if (options.Level is { } level) Runtime.Prefs.SetInt(TileRumble.Game.Progress.SaveKeys.level, level);
            if (options.StartScene is { } start) Runtime.Scenes.LoadNow(start);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public Runtime Runtime { get; } = null!;
    public HouseAds Ads { get; } = null!;
    public UiRenderer Ui { get; } = null!;
    public WorldRenderer World { get; } = null!;

    /// <summary>Set to let something else play; called every frame after the devices are read, to add its own input.</summary>
    public AutoplayHook? Autoplay { get; set; }

    /// <summary>Whether the player asked for the computer to play (the hook is installed by whoever provides it).</summary>
    public bool AutoplayRequested => _options.Autoplay;

    /// <summary>Asked every frame besides the window's close (a quit signal); true ends the run as closing does.</summary>
    public Func<bool>? QuitRequested { get; set; }

    public bool CloseRequested => Raylib.WindowShouldClose() || QuitRequested?.Invoke() == true;

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Input and one step of the game.</summary>
    public void Update()
    {
        var dt = _options.FixedFrameSeconds ?? MathF.Min(Raylib.GetFrameTime(), 0.1f);
        _input.Read(_frame);
        if (_frame.WasPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
        KeepAspect();
        if (FollowMinimized()) return;
        Autoplay?.Invoke(Runtime, dt, _frame);
        Runtime.Frame(dt, _frame);
        _sound.Update();
        FollowFrameRate();
    }

    private bool _minimized;

    /// <summary>
    /// A minimised window is the game sent to the background: it pauses (the online-gift countdown saves
    /// its time left and waits) and resumes when the window comes back. True while it is away.
    /// </summary>
    private bool FollowMinimized()
    {
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Runtime.Pause(minimized);
        }
        return minimized;
    }

    /// <summary>Draws the frame without showing it yet (so it can be saved first).</summary>
    public void Draw()
    {
        var w = ScreenWidth;
        var h = ScreenHeight;
        KeepAspect();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(250, 222, 190, 255));
        World.Draw(Runtime, w, h);
        Ui.Draw(Runtime, w, h);
        Ads.Draw(w, h, Ui);
    }

    /// <summary>Shows the drawn frame (and waits for the frame rate asked).</summary>
    public void Present() => Raylib.EndDrawing();

    /// <summary>Runs until the window closes, or for a number of frames and then saves a picture.</summary>
    public int Run(int? frames = null, string? screenshot = null)
    {
        for (var frame = 1; !CloseRequested; frame++)
        {
            var savePicture = Raylib.IsKeyPressed(KeyboardKey.F12);
            Update();
            Draw();
            if (savePicture) SaveScreenshot(ScreenCapture.NameIn(_options.DataDir, DateTime.Now));
            if (frames is { } n && frame >= n)
            {
                var ok = screenshot is null || SaveScreenshot(screenshot);
                Present();
                return ok ? 0 : 1;
            }
            Present();
        }
        return 0;
    }

    private bool SaveScreenshot(string path)
    {
        var ok = ScreenCapture.Save(path);
        Runtime.Log.Write(ok ? $"Screenshot saved: {path}" : $"Screenshot failed: {path}");
        return ok;
    }

    // The cameras follow the window's shape, so a resized window never stretches the arena.
    /// <summary>Tells the cameras the window's shape when it changes; they read it from the runtime.</summary>
    private void KeepAspect()
    {
        var aspect = ScreenWidth / (float)Math.Max(ScreenHeight, 1);
        Runtime.ScreenAspect = aspect;
    }

    private void FollowFrameRate()
    {
        if (_options.FixedFrameSeconds is not null) return;
        var wanted = Runtime.Time.TargetFrameRate > 0 ? Runtime.Time.TargetFrameRate : DefaultFrameRate;
        if (wanted == _frameRate) return;
        _frameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // ISoundOutput is the game's; the window owns the device behind it
        if (Runtime is not null)
        {
            Runtime.Quit();
            Runtime.Dispose();
        }
        World?.Dispose();
        Ui?.Dispose();
        _sound?.Dispose();
        Raylib.CloseWindow();
    }
}
