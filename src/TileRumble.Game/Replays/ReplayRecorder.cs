using TileRumble.Game.Harness;
using System.Collections.Concurrent;
using TileRumble.Engine;
using TileRumble.Engine.Input;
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
    private readonly List<ReplayEvent> _during = new();
    private (float H, float V) _stick;
    private InputFrame? _input;
    private bool _adsCovered;
    private Recording? _current;
    private bool _inFrame;
    private (double Now, long Frame) _clockBefore;
    private int _played;
    // the frames of the one match being recorded
    private readonly FrameLog _frames = new();

    private sealed class Recording
    {
        public required int MatchSeed;
        public required double StartTime;
        public required long StartFrame;
        public required bool LoadedInFrame;
        public required DateTime Date;
        public required string Prefs;
        public required int Level;
        public required (PartyReplay Party, int Round)? Party;
        public readonly MatchObserver Observer = new();
    }

    public ReplayRecorder(Runtime runtime, ReplayStore store, float frameSeconds)
    {
        _runtime = runtime;
        _store = store;
        _frameSeconds = frameSeconds;
        runtime.GetService<MatchSeed>().MatchStarting += OnMatchStarting;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        runtime.FrameStarting += OnFrameStarting;
        runtime.FrameEnded += OnFrameEnded;
        runtime.ButtonPressed += OnButtonPressed;
        if (runtime.GetService<IAdsService>() is ObservedAds ads) ads.RewardedClosed += OnRewardedClosed;
        runtime.SetService(this);
    }

    /// <summary>
    /// When set, a finished match is packed and written on a worker thread, so the match scene that
    /// follows it (Replay) does not wait for the disk; the file is reported at the next frame. The
    /// window sets it; headless runs and tests write at once.
    /// </summary>
    public bool SaveInBackground { get; init; }

    // one write after another, so the files are named and pruned in the order the matches ended
    private Task _writing = Task.CompletedTask;
    private readonly ConcurrentQueue<string?> _written = new();

    /// <summary>The file the last finished match went to.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Raised with the file of each match saved.</summary>
    public event Action<string>? Saved;

    private (int Seed, string Prefs, int Level, (PartyReplay Party, int Round)? Party)? _starting;

    // The scene is built (and the numbers reseeded) here; a background load may show it some frames later.
    private void OnMatchStarting(Runtime runtime, int seed)
    {
        // a frame that loads the scene belongs to the new match: the old one ended with the frame before
        if (_current is { } previous) Finish(previous);
        runtime.Prefs.Flush();
        // a party round keeps its seats and level, and its number in the party, for its playback to seat the same party
        var party = runtime.TryGetService<Party.PartySetup>() is { On: true } setup
            ? (new PartyReplay(setup.Humans, Arena.Gamemanager.LevelPlayed(runtime)) { Slots = setup.Slots.ToArray(), PlayOnLoad = setup.PlayOnLoad },
                setup.Tally.Rounds + 1)
            : ((PartyReplay, int)?)null;
        _starting = (seed, File.Exists(runtime.Prefs.FilePath) ? File.ReadAllText(runtime.Prefs.FilePath) : "{}",
            runtime.Prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault), party);
    }

    // The match begins with the frame that shows its scene.
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != SceneNames.GamePlay || _starting is not { } start) return;
        _starting = null;
        _pending.Clear();
        var runtime = scene.Runtime;
        var (now, frame) = _inFrame ? _clockBefore : (runtime.Time.Now, runtime.Time.FrameCount);
        _frames.Clear();
        _frames.Reserve(runtime.Players.All.Count);
        _current = new Recording
        {
            MatchSeed = start.Seed,
            StartTime = now,
            StartFrame = frame,
            LoadedInFrame = _inFrame,
            Date = runtime.Clock.Now,
            Prefs = start.Prefs,
            Level = start.Level,
            Party = start.Party,
        };
        // the frame that loads the scene took its input before the scene was there: it has none of its own
        _loadFrame = _inFrame;
        _during.Clear();
    }

    private bool _loadFrame;

    private void OnFrameStarting(Runtime runtime, InputFrame? input)
    {
        _inFrame = true;
        _loadFrame = false;
        _kept = 0;
        ReportWritten();
        _clockBefore = (runtime.Time.Now, runtime.Time.FrameCount);
        if (_current is null) return;
        var stick = runtime.Shared.Get<CanvasManager>() is { } cm ? JoystickOf.Canvas(cm) : null;
        _stick = (stick?.Horizontal ?? 0, stick?.Vertical ?? 0);
        _input = input is null ? null : Keep(input);
        _adsCovered = runtime.Input.Overlay?.Holding == true;
        _during.Clear();
    }

    private void OnFrameEnded(Runtime runtime, bool stepped)
    {
        _inFrame = false;
        if (_current is not { } r) return;
        var loadFrame = _loadFrame;
        _loadFrame = false;
        if (loadFrame) _frames.Add(0, 0, ReplayFrame.None, null, false, true, ReplayFrame.None);
        else _frames.Add(_stick.H, _stick.V, _pending.ToArray(), _input, _adsCovered, stepped, _during.ToArray(), _kept);
        _pending.Clear();
        _during.Clear();
        if (stepped) r.Observer.AfterFrame(runtime);
    }

    private InputFrame? _idle;
    // the frame's input kept by the frame log as values (0: none, or in _input)
    private int _kept;

    // most frames have no input at all: they share one kept copy; most others only the players'
    // actions (a party's sticks), which the log keeps without a copy
    private InputFrame? Keep(InputFrame f)
    {
        if (!f.IsIdle || !_runtime.Players.AllIdle)
        {
            if (!FrameLog.CanKeep(f)) return Copy(f);
            _kept = _frames.Keep(f, _runtime.Players.All);
            return null;
        }
        if (_idle is not { } idle || idle.ScreenWidth != f.ScreenWidth || idle.ScreenHeight != f.ScreenHeight) _idle = Copy(f);
        return _idle;
    }

    // what a recording keeps of a frame: the pointer, the typing and the keys (which a text field reads
    // itself), and each player's actions as the bindings made them; not the devices behind them
    private InputFrame Copy(InputFrame f)
    {
        var copy = new InputFrame
        {
            ScreenWidth = f.ScreenWidth, ScreenHeight = f.ScreenHeight, Pointer = f.Pointer, PointerHeld = f.PointerHeld,
            Typed = f.Typed, ActionsGiven = true,
        };
        copy.PointerEvents.AddRange(f.PointerEvents);
        copy.KeyEvents.AddRange(f.KeyEvents);
        var players = _runtime.Players.All;
        for (var p = 0; p < players.Count; p++)
            if (!players[p].Actions.IsIdle) copy.Given(p).CopyFrom(players[p].Actions);
        return copy;
    }

    private void OnButtonPressed(Button button)
    {
        if (_current is null) return;
        if (!_inFrame) _pending.Add(new ReplayEvent(ReplayEventKind.Press, ButtonPath.Of(button)));
        // a frame an advert covered plays back without its input: a button its card pressed (its green
        // button opening the shop, say) is kept as an event of the frame
        else if (_adsCovered) _during.Add(new ReplayEvent(ReplayEventKind.Press, ButtonPath.Of(button)));
    }

    private void OnRewardedClosed(bool completed)
    {
        if (_current is null) return;
        (_inFrame ? _during : _pending).Add(new ReplayEvent(ReplayEventKind.RewardedClosed, Completed: completed));
    }

    /// <summary>The match being recorded, up to the last whole frame, once Play has been pressed; null before.</summary>
    public ReplayFile? SoFar() =>
        _current is { Observer.Started: true } r ? Build(r, _played + 1) : null;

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
            MatchIndex = r.Party?.Round ?? index,
            Party = r.Party?.Party,
            Frames = _frames.ToArray(),
            Result = r.Party is { } party
                ? Party.PartyRunner.ToJson(party.Round, Party.PartyRunner.Sum(_runtime, r.Observer.Start))
                : MatchRunner.ToJson(index, r.Observer.Result(_runtime)),
        };

    private void Finish(Recording r)
    {
        _current = null;
        if (!r.Observer.Started || _frames.Count == 0) return;
        // party rounds are numbered within their party; the run's match numbers count the single player's
        if (r.Party is null) _played++;
        var replay = Build(r, _played);
        var date = _runtime.Clock.Now;
        if (!SaveInBackground)
        {
            Report(_store.Save(replay, date));
            return;
        }
        var store = _store;
        var written = _written;
        _writing = _writing.ContinueWith(_ => written.Enqueue(store.Save(replay, date)), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void ReportWritten()
    {
        while (_written.TryDequeue(out var path)) Report(path);
    }

    private void Report(string? path)
    {
        if (path is not null)
        {
            LastSaved = path;
            Saved?.Invoke(path);
        }
        else _runtime.Log.Write("Replay not saved: " + _store.Folder);
    }

    /// <summary>Ends the match being recorded, as at a quit.</summary>
    public void Dispose()
    {
        if (_current is { } r && _runtime.Shared.Get<CanvasManager>() is not null) Finish(r);
        _current = null;
        // the game is stopping: the last match's file is on disk before the process goes
        _writing.Wait();
        ReportWritten();
        _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        _runtime.FrameStarting -= OnFrameStarting;
        _runtime.FrameEnded -= OnFrameEnded;
        _runtime.ButtonPressed -= OnButtonPressed;
    }
}
