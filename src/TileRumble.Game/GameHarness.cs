using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Screens;

namespace TileRumble.Game;

/// <summary>
/// The game without a window: the real engine, physics, save file and scenes, stepped a fixed
/// 1/60 s a frame. Tests and scripts drive it; the same seed and inputs replay a match exactly.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly RecordingSoundOutput _sound = new();

    private GameHarness(GameHarnessOptions options)
    {
        Options = options;
        var assets = options.AssetsDir ?? ResourceLoader.FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        ScriptedAds? ads = null;
        Runtime = TileRumbleGame.CreateRuntime(
            new RuntimeOptions { DataDir = options.DataDir, AssetsDir = assets, Seed = options.Seed, Now = options.Now },
            new GameSettings(options.CountryUrl) { Offline = options.Offline, HowToPlayOnFirstStart = options.HowToPlayOnFirstStart },
            runtime => ads = new ScriptedAds(() => runtime.Time.Now),
            _ => _sound);
        Ads = ads!;
        if (options.RecordReplaysTo is { } replays)
            Recorder = new Replays.ReplayRecorder(Runtime, new Replays.ReplayStore(replays), options.FrameSeconds);
        Runtime.Scenes.LoadNow(options.StartScene);
    }

    public static GameHarness Start(GameHarnessOptions options) => new(options);

    public GameHarnessOptions Options { get; }
    public Runtime Runtime { get; }
    public ScriptedAds Ads { get; }
    public PrefsStore Prefs => Runtime.Prefs;
    public IReadOnlyList<string> Log => Runtime.Log.Lines;
    public IReadOnlyList<string> SoundsPlayed => _sound.Played;
    public RecordingSoundOutput Sound => _sound;

    /// <summary>Records the matches when <see cref="GameHarnessOptions.RecordReplaysTo"/> is set.</summary>
    public Replays.ReplayRecorder? Recorder { get; }
    public double Time => Runtime.Time.Now;

    /// <summary>Runs that many frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(Options.FrameSeconds);
    }

    /// <summary>Runs frames until that much game time has passed.</summary>
    public void Seconds(double seconds)
    {
        var end = Runtime.Time.Now + seconds - 1e-9;
        while (Runtime.Time.Now < end) Runtime.Frame(Options.FrameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Runtime.Time.Now + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.Now >= end) return false;
            Runtime.Frame(Options.FrameSeconds);
        }
        return true;
    }

    public T Find<T>() where T : class =>
        Runtime.Find<T>(includeInactive: true) ?? throw new InvalidOperationException($"no live {typeof(T).Name} in the loaded scenes");

    public IReadOnlyList<T> FindAll<T>() where T : class => Runtime.FindAll<T>(includeInactive: true).ToList();

    /// <summary>Holds the on-screen stick at these axes until changed.</summary>
    public void SetStick(float horizontal, float vertical) => Find<Joystick>().SetAxes(horizontal, vertical);

    /// <summary>Loads a scene by name, as Replay does, and runs the frame that builds it.</summary>
    public void LoadScene(string name)
    {
        Runtime.Scenes.LoadScene(name);
        Step();
    }

    public void Dispose()
    {
        Recorder?.Dispose();
        Runtime.Quit();
        Runtime.Dispose();
    }
}
