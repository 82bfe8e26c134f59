using Raylib_cs;
using TileRumble.Desktop.Ads;
using TileRumble.Desktop.Audio;
using TileRumble.Desktop.Input;
using TileRumble.Desktop.Rendering;
using TileRumble.Desktop.Ui;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Controls;
using TileRumble.Game.Platform;
using TileRumble.Game.Replays;
using TileRumble.Game.Settings;

namespace TileRumble.Desktop.Host;

/// <summary>
/// The game in a window: the engine loop on a real clock, the world, the UI and the adverts drawn
/// every frame, sound and input through raylib. One frame is: the devices read into the frame's input,
/// autoplay adding its own, the engine's frame (input, adverts, then the game, held while a full-screen
/// advert shows), music, then drawing. The step and the gathering of the picture run while the
/// rasteriser still colours the frame before (<see cref="Frame"/>); that frame is shown just before
/// the next one is drawn.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tile Rumble";
    public const int Width = 1280;
    public const int Height = 720;
    public const int DefaultFrameRate = 60;

    /// <summary>Answers {"country":"XX"} for the caller's address; the game shows that country's flag.</summary>
    public const string CountryServiceUrl = TileRumble.Game.Progress.SettingKeys.CountryUrlDefault;

    private readonly WindowOptions _options;
    private readonly InputRouter _input = new();
    private readonly InputFrame _frame = new();
    private readonly InputCarry _carry = new();
    private readonly RaylibSound _sound;
    private readonly WindowControl _window = new();
    private readonly ReplayRecorder? _recorder;
    private ReplayViewing? _playback;
    private bool _closeAfterPlayback;
    private double _accumulator;

    /// <summary>The game's step: the window runs whole steps of it, as many as real time asks, at most five a frame.</summary>
    public const float Step = 1f / 60f;
    private const int MaxStepsPerFrame = 5;
    private readonly FramePacer _pacer = new();
    private readonly HitStop _hitStop = new();
    private readonly PictureOfAMoment _pictureOfAMoment = PictureOfAMoment.FromEnvironment();
    // a frame handed to the rasteriser and not shown yet
    private bool _handed;
    // the first picture is shown and its wait logged
    private bool _firstShown;
    private bool _closed;

    public GameWindow(WindowOptions options)
    {
        _options = options;
        // raylib carries on after failing to reach a display and then crashes; say so plainly instead
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set; xvfb-run gives a virtual one)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own set-up (the save file, the level table, the sound device) needs no window, so it
        // runs on a worker thread while the window opens, the longest wait of a start.
        var made = Task.Run(() => MakeRuntime(options));
        // so do the UI's fonts (two dozen faces opened, the glyph atlas made): no GL call until its first frame
        var ui = Task.Run(() => new UiRenderer(options.AssetsDir));
        // no MSAA: the software rasteriser pays for every sample
        WindowIdentity.Open(Width, Height, Title, ConfigFlags.ResizableWindow, options.AssetsDir);
        if (!Raylib.IsWindowReady())
        {
            Abandon(made);
            Abandon(ui);
            throw new InvalidOperationException("could not open a window (is DISPLAY set?)");
        }
        try
        {
            Raylib.SetWindowMinSize(480, 270);
            var hookProblem = MouseButtonEvents.Install();
            Raylib.SetExitKey(KeyboardKey.Null);
            // the window waits for its frame rate itself (FramePacer); raylib's own wait stays off
            Raylib.SetTargetFPS(0);
            _pacer.FrameRate = options.FixedFrameSeconds is null ? DefaultFrameRate : 0;

            var (runtime, ads, sound) = made.GetAwaiter().GetResult();
            Runtime = runtime;
            if (hookProblem is not null) Runtime.Log.Write("Mouse clicks read from raylib's states (" + hookProblem + "): a click inside one frame may be missed");
            Ads = ads;
            _sound = sound;
            if (sound.Problem is { } silent) Console.Error.WriteLine($"{CommandLine.ProgramName}: {silent}");
            Runtime.SetService<IWindowControl>(_window);
            // a script driving the window waits for this line before it clicks on the scene
            Runtime.Scenes.SceneLoaded += scene => Runtime.Log.Write($"Scene {scene.Name} shown");
            Runtime.SetService<IReplayViewer>(new WindowReplayViewer(this));
            RestoreWindow(options);
            Ui = ui.GetAwaiter().GetResult();
            Runtime.Input.Overlay = Ads.State;
            KeepAspect();
            // --level plays that level next, as if the save had reached it (a party plays it without
            // touching the save's progress)
            if (options.Party is { } humans) WindowParty.Seat(Runtime, humans, options.Level);
            else if (options.Level is { } level) Runtime.Prefs.SetInt(TileRumble.Game.Progress.SaveKeys.level, level);
            if (options.RecordReplays && options.Replay is null)
                _recorder = new ReplayRecorder(Runtime, new ReplayStore(options.DataDir), options.FixedFrameSeconds ?? Step) { SaveInBackground = true };
            if (options.Replay is { } replay)
            {
                _closeAfterPlayback = true;
                StartPlayback(replay);
            }
            else if (options.StartScene is { } start) Runtime.Scenes.LoadNow(start);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private static (Runtime Runtime, HouseAds Ads, RaylibSound Sound) MakeRuntime(WindowOptions options)
    {
        HouseAds? ads = null;
        RaylibSound? sound = null;
        var runtime = TileRumbleGame.CreateRuntime(
            new RuntimeOptions { DataDir = options.DataDir, AssetsDir = options.AssetsDir, Seed = options.Seed, StartLine = options.StartLine },
            new GameSettings(options.CountryUrl) { Offline = options.Offline, HowToPlayOnFirstStart = options.HowToPlay },
            rt => ads = new HouseAds(() => rt.Time.Now, rt.Log, options.AssetsDir),
            rt => sound = new RaylibSound(options.AssetsDir, rt.Log));
        return (runtime, ads!, sound!);
    }

    // No window came: what was set up beside it goes again, so the save folder is not left locked.
    private static void Abandon(Task<UiRenderer> ui)
    {
        try
        {
            ui.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception)
        {
            // the window's failure is the one reported
        }
    }

    private static void Abandon(Task<(Runtime Runtime, HouseAds Ads, RaylibSound Sound)> made)
    {
        try
        {
            var (runtime, _, sound) = made.GetAwaiter().GetResult();
            runtime.Dispose();
            sound.Dispose();
        }
        catch (Exception)
        {
            // the window's failure is the one reported
        }
    }

    public Runtime Runtime { get; } = null!;
    public HouseAds Ads { get; } = null!;
    public UiRenderer Ui { get; } = null!;
    /// <summary>Made when first drawn: the loading screen hides the world, and a first start's first picture need not wait for it.</summary>
    public WorldRenderer World => _world ??= new WorldRenderer(_options.AssetsDir);

    private WorldRenderer? _world;

    /// <summary>Set to let something else play; called every frame after the devices are read, to add its own input.</summary>
    public AutoplayHook? Autoplay { get; set; }

    /// <summary>Whether the player asked for the computer to play (the hook is installed by whoever provides it).</summary>
    public bool AutoplayRequested => _options.Autoplay;

    /// <summary>Asked every frame besides the window's close (a quit signal); true ends the run as closing does.</summary>
    public Func<bool>? QuitRequested { get; set; }

    public bool CloseRequested => Raylib.WindowShouldClose() || _window.QuitRequested || QuitRequested?.Invoke() == true;

    /// <summary>The runtime on screen: a playback's while one runs, else the game's.</summary>
    public Runtime Shown => _playback?.Player.Runtime ?? OnlineMatch?.Game.Runtime ?? Runtime;

    /// <summary>True while an online session runs (its lobby or its match).</summary>
    private bool Online => Runtime.Shared.Get<TileRumble.Game.Online.OnlineLobby>() is { Session: not null };

    /// <summary>The online match on screen instead of the game, while one is played.</summary>
    private TileRumble.Game.Online.OnlineMatch? OnlineMatch =>
        Runtime.Shared.Get<TileRumble.Game.Online.OnlineLobby>() is { Playing: true, Match: { } match } ? match : null;

    /// <summary>Plays a recorded match over the game, which waits where it was until the playback ends or Esc stops it.</summary>
    public void StartPlayback(ReplayFile replay)
    {
        _playback?.Dispose();
        _playback = new ReplayViewing(replay, _options.AssetsDir, _sound, Runtime.Prefs);
        Runtime.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Replay shown from the release: {_playback.PlayedUnseen} of {_playback.Player.Length} frames played through first"));
        _playback.Player.Runtime.ScreenAspect = Runtime.ScreenAspect;
        _accumulator = 0;
    }

    private void EndPlayback()
    {
        _playback?.Dispose();
        _playback = null;
        _accumulator = 0;
        if (_closeAfterPlayback) _window.Quit();
    }

    private void UpdatePlayback(float dt)
    {
        var viewing = _playback!;
        // the keys and buttons of player 1, through the bindings it plays with
        _asked.Clear();
        Runtime.Players.Resolve(_frame, Runtime.Players[0], _asked);
        viewing.Read(_asked);
        RunSteps(dt, _stepPlayback ??= () => _playback?.Step());
        if (viewing.Ended) EndPlayback();
    }

    // made once: a lambda built every frame would be garbage every frame
    private Action? _stepGame;
    private Action? _stepPlayback;

    private void StepGame()
    {
        Runtime.Frame(Step, _carry.Frame);
        _carry.EventsTaken();
    }

    // Whole fixed steps only, so a match in the window is the same match a replay plays back.
    private void RunSteps(float dt, Action step)
    {
        if (_options.FixedFrameSeconds is not null)
        {
            step();
            return;
        }
        _accumulator += dt;
        var steps = 0;
        while (_accumulator >= Step - 1e-9 && steps < MaxStepsPerFrame)
        {
            step();
            _accumulator -= Step;
            steps++;
        }
        if (steps == MaxStepsPerFrame) _accumulator = Math.Min(_accumulator, Step);
    }

    private PlayerSettings Settings => new(Runtime.Prefs);

    private readonly PlayerActions _asked = new();

    /// <summary>Whether a player pressed the action in the frame just read, through that player's bindings.</summary>
    private bool Asked(InputAction action)
    {
        var players = Runtime.Players;
        for (var i = 0; i < players.All.Count; i++)
        {
            _asked.Clear();
            players.Resolve(_frame, players[i], _asked);
            if (_asked.WasPressed(action)) return true;
        }
        return false;
    }

    // The saved size and full screen come back, but not for pictures, which want the window as made.
    private void RestoreWindow(WindowOptions options)
    {
        var remember = options.FixedFrameSeconds is null;
        if (remember && Settings.WindowSize is { } size) Raylib.SetWindowSize(size.Width, size.Height);
        if (options.Fullscreen || (remember && Settings.Fullscreen && !options.Windowed)) _window.Fullscreen = true;
        Runtime.Log.Write($"Window {ScreenWidth}x{ScreenHeight}, {(_window.Fullscreen ? "full screen" : "windowed")}");
    }

    private void RememberWindow()
    {
        if (_options.FixedFrameSeconds is not null) return;
        // --windowed is for this run: the saved choice stays unless the player switched it (which saves at once)
        if (!_options.Windowed) Settings.Fullscreen = _window.Fullscreen;
        if (!_window.Fullscreen && !Raylib.IsWindowMinimized()) Settings.WindowSize = (ScreenWidth, ScreenHeight);
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Input and one step of the game.</summary>
    public void Update()
    {
        var dt = _options.FixedFrameSeconds ?? MathF.Min(_pacer.Tick(), 0.1f);
        _input.Read(_frame);
        _screenshotAsked |= Asked(GameActions.Screenshot);
        if (Asked(GameActions.Fullscreen))
        {
            _window.Fullscreen = !_window.Fullscreen;
            Settings.Fullscreen = _window.Fullscreen;
        }
        KeepAspect();
        // a minimised window still plays its part in an online match: the others would wait for it
        if (FollowMinimized() && !Online) return;
        if (_playback is not null)
        {
            UpdatePlayback(dt);
            _sound.Update();
            return;
        }
        FollowFocus();
        Autoplay?.Invoke(Runtime, dt, _frame);
        _carry.Add(_frame);
        // a blow on or by the player holds the picture a moment; the input waits in the carry
        if (!_hitStop.Holding(Runtime)) RunSteps(dt, _stepGame ??= StepGame);
        _sound.Update();
        FollowFrameRate();
        NoteReady();
    }

    private bool _readyNoted;

    // the log says when the game has come to its start screen, the moment a player can play (and a
    // script may send it a signal knowing the whole game is up)
    private void NoteReady()
    {
        if (_readyNoted || Runtime.Scenes.Active?.Name != SceneNames.GamePlay) return;
        _readyNoted = true;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var waited = DateTime.Now - self.StartTime;
        Runtime.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Started: the start screen is up {waited.TotalMilliseconds:0} ms after start"));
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

    private readonly FocusPause _focusPause = new();

    private void FollowFocus()
    {
        // an online match runs on for the others whatever window has the focus
        if (Online) return;
        if (!_options.Autoplay) _focusPause.Follow(Runtime, Raylib.IsWindowFocused());
    }

    /// <summary>
    /// Gathers what the world will draw this frame, on the CPU alone: <see cref="Frame"/> runs it
    /// while the rasteriser still colours the last frame. <see cref="Draw"/> does it when it was not.
    /// </summary>
    public void Prepare()
    {
        _coverAsked = null;
        KeepAspect();
        if (!WorldHidden(ScreenWidth, ScreenHeight)) World.Prepare(Shown, ScreenWidth, ScreenHeight);
    }

    /// <summary>Draws the frame without showing it yet (so it can be saved first).</summary>
    public void Draw()
    {
        // the frame before is shown first: the picture about to be drawn replaces it
        ShowHanded();
        var w = ScreenWidth;
        var h = ScreenHeight;
        KeepAspect();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(250, 222, 190, 255));
        if (_playback is null && OnlineMatch is { } online)
        {
            // the match stands still between frames the session hands over, and is drawn as it stands
            World.CoveredBottomRows = 0;
            World.Draw(online.Game.Runtime, w, h);
            Ui.Focused = null;
            Ui.Draw(online.Game.Runtime, w, h);
            OnlineBadge.Draw(Ui, online);
            _shotNote.Draw(Ui, Raylib.GetTime());
            return;
        }
        if (_playback is null)
        {
            if (!WorldHidden(w, h))
            {
                // the banner drawn over the world hides its bottom rows: the world leaves them out
                World.CoveredBottomRows = Ads.CoveredBottomRows(w, h);
                World.Draw(Runtime, w, h);
                _worldDrawn = true;
            }
        }
        if (_playback is { } playback)
        {
            World.Draw(playback.Player.Runtime, w, h);
            Ui.Focused = null;
            Ui.Draw(playback.Player.Runtime, w, h);
            ReplayBadge.Draw(Ui, playback);
            _shotNote.Draw(Ui, Raylib.GetTime());
            return;
        }
        Ui.Focused = Runtime.Input.Focused;
        Ui.Draw(Runtime, w, h);
        Ads.Draw(w, h, Ui);
        _shotNote.Draw(Ui, Raylib.GetTime());
    }

    private readonly WorldCover _cover = new();
    private bool _worldDrawn;

    // Prepare and the Draw after it ask of the same UI whether it covers the window: walking the UI
    // tree once a frame answers both (the answer is dropped as the frame ends)
    private (int W, int H)? _coverAsked;
    private bool _coverHides;

    private bool Covered(int w, int h)
    {
        if (_coverAsked != (w, h))
        {
            _coverHides = _cover.Hides(Runtime, w, h);
            _coverAsked = (w, h);
        }
        return _coverHides;
    }

    // under a UI that covers the whole window the world is drawn once, after the first picture is up
    // (so its programs are compiled while the loading bar shows), and then not at all
    private bool WorldHidden(int w, int h) => _playback is null && (!_firstShown || _worldDrawn) && Covered(w, h);

    /// <summary>Shows the drawn frame at once, waits for the frame rate asked and reads the devices.</summary>
    public void Present()
    {
        Hand();
        ShowHanded();
        EndFrame();
    }

    /// <summary>
    /// One whole frame, overlapped with the rasteriser when the frames come slower than the frame rate
    /// (or there is none). A software rasteriser colours a frame on its own threads after it has been
    /// handed over, and showing it waits for them: so the game steps and the next picture is gathered
    /// first, and only then is the last one shown and the next one drawn. The devices are read just
    /// before the step, as in a frame drawn in one go.
    /// </summary>
    public void Frame()
    {
        Update();
        Prepare();
        Draw();
        HandOver();
    }

    /// <summary>
    /// Hands the drawn frame to the rasteriser, waits for the frame rate and reads the devices. A frame
    /// with time to spare is shown at once, as the wait would only delay it; a late one is shown by the
    /// next <see cref="Draw"/>, after the next step has run beside its colouring.
    /// </summary>
    public void HandOver()
    {
        Hand();
        // the very first picture is shown at once too: the player is waiting for the window to fill
        if (_pacer.HasTimeLeft || !_firstShown) ShowHanded();
        EndFrame();
    }

    // everything queued goes to the rasteriser, whose threads start colouring it
    private void Hand()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        _handed = true;
    }

    // shows the handed frame once the rasteriser is done with it
    private void ShowHanded()
    {
        if (!_handed) return;
        _handed = false;
        Raylib.SwapScreenBuffer();
        if (!_firstShown)
        {
            _firstShown = true;
            NoteFirstFrame();
        }
    }

    private void EndFrame()
    {
        _coverAsked = null;
        _pacer.Wait();
        Raylib.PollInputEvents();
    }

    /// <summary>Runs until the window closes, or for a number of frames and then saves a picture.</summary>
    public int Run(int? frames = null, string? screenshot = null)
    {
        for (var frame = 1; !CloseRequested; frame++)
        {
            Update();
            Prepare();
            Draw();
            if (_screenshotAsked)
            {
                _screenshotAsked = false;
                var path = ScreenCapture.NewName(Path.Combine(_options.DataDir, ScreenCapture.Folder), DateTime.Now);
                _shotNote.Saved(SaveScreenshot(path) ? path : null, Raylib.GetTime());
            }
            if (frames is { } n && frame >= n && _pictureOfAMoment.Ready(Runtime, frame - n))
            {
                var ok = screenshot is null || SaveScreenshot(screenshot);
                Present();
                return ok ? 0 : 1;
            }
            HandOver();
        }
        return 0;
    }

    /// <summary>How long the player waited for the first picture, from the process starting: the log keeps it.</summary>
    private void NoteFirstFrame()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var waited = DateTime.Now - self.StartTime;
        Runtime.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame shown {waited.TotalMilliseconds:0} ms after start"));
    }

    // the Screenshot action seen in this frame's input, read like every other key so a quick tap counts
    private bool _screenshotAsked;
    private readonly ScreenshotNote _shotNote = new();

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
        if (_playback is { } playback) playback.Player.Runtime.ScreenAspect = aspect;
        if (OnlineMatch is { } online) online.Game.Runtime.ScreenAspect = aspect;
    }

    private void FollowFrameRate()
    {
        if (_options.FixedFrameSeconds is not null) return;
        var wanted = Runtime.Time.TargetFrameRate > 0 ? Runtime.Time.TargetFrameRate : DefaultFrameRate;
        _pacer.FrameRate = wanted;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // ISoundOutput is the game's; the window owns the device behind it
        _playback?.Dispose();
        _playback = null;
        if (Runtime is not null)
        {
            RememberWindow();
            _recorder?.Dispose();
            Runtime.Quit();
            Runtime.Dispose();
        }
        _world?.Dispose();
        Ui?.Dispose();
        _sound?.Dispose();
        Raylib.CloseWindow();
    }
}
