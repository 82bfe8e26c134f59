using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Replays;

/// <summary>
/// Records every match of a runtime: from the load of the match scene, the stick and the presses and
/// video endings before each frame, until the scene is left (Replay, Quit to start) or the game stops.
/// A match in which Play was pressed is saved to the replays folder with the line it sums up to.
/// Frames of a paused game are not frames of the match; what was pressed meanwhile goes with the next.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly Runtime _runtime;
    private readonly ReplayStore _store;
    private readonly float _frameSeconds;
    private readonly List<ReplayEvent> _pending = new();
    private Recording? _current;
    private bool _inFrame;
    private (double Now, long Frame) _clockBefore;
    private int _played;

    private sealed class Recording
    {
        public required int MatchSeed;
        public required double StartTime;
        public required long StartFrame;
        public required bool LoadedInFrame;
        public required DateTime Date;
        public required string Prefs;
        public required int Level;
        public readonly List<ReplayFrame> Frames = new();
        public readonly MatchObserver Observer = new();
    }

    public ReplayRecorder(Runtime runtime, ReplayStore store, float frameSeconds)
    {
        _runtime = runtime;
        _store = store;
        _frameSeconds = frameSeconds;
        runtime.GetService<MatchSeed>().MatchStarting += OnMatchStarting;
        runtime.FrameStarting += OnFrameStarting;
        runtime.FrameEnded += OnFrameEnded;
        runtime.ButtonPressed += OnButtonPressed;
        if (runtime.GetService<IAdsService>() is ObservedAds ads) ads.RewardedClosed += OnRewardedClosed;
        runtime.SetService(this);
    }

    /// <summary>The file the last finished match went to.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Raised with the file of each match saved.</summary>
    public event Action<string>? Saved;

    private void OnMatchStarting(Runtime runtime, int seed)
    {
        if (_current is { } previous)
        {
            // this frame belongs to the new scene: the old match ended with the frame before it
            if (_inFrame && previous.Frames.Count > 0) previous.Frames.RemoveAt(previous.Frames.Count - 1);
            Finish(previous);
        }
        _pending.Clear();
        runtime.Prefs.Flush();
        var (now, frame) = _inFrame ? _clockBefore : (runtime.Time.Now, runtime.Time.FrameCount);
        _current = new Recording
        {
            MatchSeed = seed,
            StartTime = now,
            StartFrame = frame,
            LoadedInFrame = _inFrame,
            Date = runtime.Clock.Now,
            Prefs = File.Exists(runtime.Prefs.FilePath) ? File.ReadAllText(runtime.Prefs.FilePath) : "{}",
            Level = runtime.Prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault),
        };
        // the frame that loads the scene has no input of its own: nothing of the scene existed before it
        if (_inFrame) _current.Frames.Add(new ReplayFrame(0, 0, Array.Empty<ReplayEvent>()));
    }

    private void OnFrameStarting(Runtime runtime)
    {
        _inFrame = true;
        _clockBefore = (runtime.Time.Now, runtime.Time.FrameCount);
        if (_current is null || runtime.Paused) return;
        var stick = CanvasManager.Instance is { } cm ? JoystickOf.Canvas(cm) : null;
        _current.Frames.Add(new ReplayFrame(stick?.Horizontal ?? 0, stick?.Vertical ?? 0, _pending.ToArray()));
        _pending.Clear();
    }

    private void OnFrameEnded(Runtime runtime)
    {
        _inFrame = false;
        if (_current is null || runtime.Paused) return;
        _current.Observer.AfterFrame(runtime);
    }

    private void OnButtonPressed(Button button)
    {
        if (_current is not null && !_inFrame) _pending.Add(new ReplayEvent(ReplayEventKind.Press, ButtonPath.Of(button)));
    }

    private void OnRewardedClosed(bool completed)
    {
        if (_current is not null) _pending.Add(new ReplayEvent(ReplayEventKind.RewardedClosed, Completed: completed));
    }

    /// <summary>The match being recorded, up to the last frame, once Play has been pressed; null before.</summary>
    public ReplayFile? SoFar() =>
        _current is { Observer.Started: true } r && !_inFrame ? Build(r, _played + 1) : null;

    private ReplayFile Build(Recording r, int index) => new()
        {
            Version = ReplayFile.GameVersion,
            Seed = _runtime.Options.Seed,
            MatchSeed = r.MatchSeed,
            Level = r.Level,
            FrameSeconds = _frameSeconds,
            StartTime = r.StartTime,
            StartFrame = r.StartFrame,
            LoadedInFrame = r.LoadedInFrame,
            Date = r.Date,
            Prefs = r.Prefs,
            MatchIndex = index,
            Frames = r.Frames.ToArray(),
            Result = MatchRunner.ToJson(index, r.Observer.Result(_runtime)),
        };

    private void Finish(Recording r)
    {
        _current = null;
        if (!r.Observer.Started || r.Frames.Count == 0) return;
        _played++;
        var replay = Build(r, _played);
        if (_store.Save(replay, _runtime.Clock.Now) is { } path)
        {
            LastSaved = path;
            Saved?.Invoke(path);
        }
        else _runtime.Log.Write("Replay not saved: " + _store.Folder);
    }

    /// <summary>Ends the match being recorded, as at a quit.</summary>
    public void Dispose()
    {
        if (_current is { } r && CanvasManager.Instance is not null) Finish(r);
        _current = null;
        _runtime.FrameStarting -= OnFrameStarting;
        _runtime.FrameEnded -= OnFrameEnded;
        _runtime.ButtonPressed -= OnButtonPressed;
    }
}
