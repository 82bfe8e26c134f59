using TileRumble.Game.Harness;
using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Game.Platform;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Replays;

/// <summary>
/// Plays a recorded match back in a runtime of its own, on a copy of the save file the match started
/// from in a folder of its own (the player's own save is never touched): same seed, same clock, and
/// before each frame the stick and the presses the player made. No adverts show; each rewarded video
/// ends as the recorded one did.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly ReplayFile _replay;
    private readonly PlaybackAds _ads = new();
    private readonly MatchObserver _observer = new();
    private readonly string _dataDir;
    private int _next;
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private const int MaxMissingLogged = 20;

    public ReplayPlayer(ReplayFile replay, string assetsDir, Func<Runtime, ISoundOutput>? sound = null, GameSettings? settings = null)
    {
        _replay = replay;
        _dataDir = Path.Combine(Path.GetTempPath(), "tile-rumble-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        try
        {
            File.WriteAllText(Path.Combine(_dataDir, PrefsStore.FileName), replay.Prefs);
            Runtime = Start(replay, assetsDir, sound, settings);
        }
        catch
        {
            // a playback that can't start leaves no folder behind
            RemoveDataDir();
            throw;
        }
    }

    private Runtime Start(ReplayFile replay, string assetsDir, Func<Runtime, ISoundOutput>? sound, GameSettings? settings)
    {
        var runtime = TileRumbleGame.CreateRuntime(
            new RuntimeOptions { DataDir = _dataDir, AssetsDir = assetsDir, Seed = replay.Seed, Now = replay.Date.AddSeconds(-replay.StartTime) },
            settings ?? new GameSettings("") { Offline = true },
            _ => _ads,
            sound ?? (_ => new RecordingSoundOutput()));
        try
        {
            runtime.GetService<MatchSeed>().Forced = replay.MatchSeed;
            // a party round is played back by the same seats on the same level
            if (replay.Party is { } party)
            {
                var setup = runtime.GetService<Party.PartySetup>();
                if (party.Slots.Count > 0) setup.Begin(runtime, party.Slots);
                else setup.Begin(runtime, party.Seats);
                setup.Level = party.Level;
                // a round the lobby started went in at once, with no press of Play to record
                setup.PlayOnLoad = party.PlayOnLoad;
            }
            runtime.SetClock(replay.StartTime, replay.StartFrame);
            // the recorded scene was loaded by its first frame; so is this one
            if (replay.LoadedInFrame) runtime.Scenes.LoadScene(SceneNames.GamePlay);
            else runtime.Scenes.LoadNow(SceneNames.GamePlay);
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    public Runtime Runtime { get; }

    public bool Done => _next >= _replay.Frames.Count;

    /// <summary>Recorded frames played so far, and in all.</summary>
    public int Played => _next;
    public int Length => _replay.Frames.Count;

    /// <summary>Share of the recording played so far, 0 to 1.</summary>
    public float Progress => _replay.Frames.Count == 0 ? 1f : _next / (float)_replay.Frames.Count;

    /// <summary>Plays the next recorded frame; false once the recording has ended.</summary>
    public bool Step()
    {
        if (Done) return false;
        var frame = _replay.Frames[_next];
        var loadFrame = _replay.LoadedInFrame && _next == 0;
        _next++;
        if (!loadFrame)
        {
            if (Runtime.Shared.Get<CanvasManager>() is { } cm) JoystickOf.Canvas(cm).SetAxes(frame.Horizontal, frame.Vertical);
            Replay(frame.Before);
            // a full-screen advert took this frame's input, and the game held still
            if (frame.AdsCovered)
            {
                Replay(frame.During);
                return true;
            }
            if (frame.Input is { } input) Runtime.ApplyInputOnly(input);
            Replay(frame.During);
            if (!frame.Stepped) return true;
        }
        Runtime.Frame(_replay.FrameSeconds);
        _observer.AfterFrame(Runtime);
        return true;
    }

    private void Replay(IReadOnlyList<ReplayEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Kind == ReplayEventKind.RewardedClosed) _ads.Close(e.Completed);
            else if (ButtonPath.Find(Runtime, e.Path) is { } button)
            {
                using var scope = Runtime.Enter();
                button.Press();
            }
            // a damaged or hostile file may name the same missing button every frame: said once
            else if (_missing.Count < MaxMissingLogged && _missing.Add(e.Path)) Runtime.Log.Write("Replay: no button " + e.Path);
        }
    }

    /// <summary>Plays the whole recording and sums it up in the line the match printed.</summary>
    public string PlayToEnd()
    {
        while (Step()) { }
        return ResultLine();
    }

    public string ResultLine() => _replay.Party is not null
        ? Party.PartyRunner.ToJson(_replay.MatchIndex, Party.PartyRunner.Sum(Runtime, _observer.Start))
        : MatchRunner.ToJson(_replay.MatchIndex, _observer.Result(Runtime));

    public void Dispose()
    {
        Runtime.Dispose();
        RemoveDataDir();
    }

    private void RemoveDataDir()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
