using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Online;

/// <summary>
/// The agreed round as a window or a lobby plays it: a match game of its own (a fresh save, the agreed
/// seed), stepped only when the session hands over every seat's actions for the next frame, never by
/// the clock. <see cref="Tick"/> is called once a frame of the game around it: it sends this machine's
/// players' actions, steps the match at most once, and otherwise leaves it standing so the frame can be
/// drawn as it is. The round is played exactly as <see cref="OnlineMatchRunner"/> plays it headless
/// (Play pressed after the first frame, the same cut-off, the same computer bots for dropped seats),
/// so a window and a headless machine can share a match.
/// </summary>
public sealed class OnlineMatch : IDisposable
{
    /// <summary>How long a dropped peer's notice stays on screen.</summary>
    public const double NoticeSeconds = 4.0;

    private readonly OnlineSession _session;
    private readonly MatchTerms _terms;
    private readonly string _dataDir;
    private readonly LockstepRounds _rounds;
    private readonly FrameSeat[] _seats = new FrameSeat[PartySetup.MaxHumans];
    private readonly ActionState[] _mine;
    private readonly Dictionary<int, ulong> _hashes = new();
    private double _noticeUntil;

    /// <summary>
    /// Builds the match from the session's terms in <paramref name="dataDir"/>, a folder of its own that
    /// goes with it; its sounds are played on <paramref name="heard"/> when given.
    /// </summary>
    public OnlineMatch(OnlineSession session, string dataDir, Platform.ISoundOutput? heard = null)
    {
        _session = session;
        _terms = session.Terms ?? throw new InvalidOperationException("the match has not begun");
        _dataDir = dataDir;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        Directory.CreateDirectory(dataDir);
        Game = GameHarness.Start(new GameHarnessOptions(dataDir, _terms.Seed) { Offline = true, Heard = heard });
        var local = session.Local!;
        _mine = new ActionState[local.Seats.Count];
        // every screen names the seats alike, P1 to P4, as the lobby lists them (only the plates read it)
        Game.Prefs.SetString(Progress.SaveKeys.NAME_PLAYER, PlayerController.SeatName(0));
        _rounds = new LockstepRounds(Game, _terms, local.Index);
        _rounds.Hashed += (frames, hash) =>
        {
            _hashes[frames] = hash;
            _session.ReportHash(frames, hash);
        };
        session.Happened += Heard;
    }

    /// <summary>The match's own game: the window draws its runtime.</summary>
    public GameHarness Game { get; }

    public MatchTerms Terms => _terms;

    /// <summary>The lockstep session the frames come from.</summary>
    public OnlineSession Session => _session;

    /// <summary>Every frame's actions as this machine stepped them, for the replay a desync leaves.</summary>
    public OnlineRecord Record => _rounds.Record;

    /// <summary>Frames of the match stepped so far.</summary>
    public int Frames => _rounds.Frames;

    /// <summary>The match hash at each frame it was reported (every <see cref="OnlineSession.HashEvery"/> frames).</summary>
    public IReadOnlyDictionary<int, ulong> Hashes => _hashes;

    /// <summary>The round's outcome once it is over (everyone out, or cut off); null while it runs or when the session stopped.</summary>
    public PartyResult? Result => _rounds.Result;

    /// <summary>The round's line once it is over, as every machine prints it.</summary>
    public string? Line => _rounds.Line;

    /// <summary>True once the round has ended or the session has stopped: nothing more is stepped.</summary>
    public bool Over => Result is not null || _session.Stopped != StopKind.None;

    /// <summary>"Waiting for peer 2…" once a frame has waited <see cref="OnlineWait.ShowAfterSeconds"/>; null otherwise.</summary>
    public string? WaitingText =>
        !Over && _session.Waiting is { } w && _session.Now - w.Since >= OnlineWait.ShowAfterSeconds
            ? "Waiting for " + string.Join(" and ", w.For.Select(p => p.Name)) + "…"
            : null;

    /// <summary>A short line about a peer that dropped out, for a few seconds after it did.</summary>
    public string? Notice => _session.Now < _noticeUntil ? NoticeLine : null;

    private string? NoticeLine { get; set; }

    private void Heard(OnlineEvent e)
    {
        if (e.Kind != OnlineEventKind.PeerDropped || e.Peer is not { } index) return;
        var name = _session.Peers.FirstOrDefault(p => p.Index == index)?.Name ?? "a peer";
        NoticeLine = $"{char.ToUpperInvariant(name[0])}{name[1..]} dropped out: the computer plays its fighters";
        _noticeUntil = _session.Now + NoticeSeconds;
    }

    /// <summary>
    /// One frame of the game around the match: takes in what arrived, sends this machine's players'
    /// actions (<paramref name="local"/> gives local player i's) for any frame owed, and steps the match
    /// once if every seat's actions for its next frame are in. True when a frame was stepped.
    /// </summary>
    public bool Tick(Func<int, ActionState> local)
    {
        if (Over) return false;
        _session.Poll();
        while (_session.NeedsLocalInput)
        {
            for (var i = 0; i < _mine.Length; i++) _mine[i] = local(i);
            _session.SubmitLocal(_mine);
        }
        if (!_session.TryTakeFrame(_seats)) return false;
        // the match's own sound switch would decide what is heard; the player's does instead (through
        // the device the lobby gave), and only sound reads it, so the match plays out the same
        if (Game.Runtime.Shared.Get<AudioManager>() is { } audio) audio.isCheckVoloumn = 1;
        _rounds.Step(_seats);
        return true;
    }

    public void Dispose()
    {
        _session.Happened -= Heard;
        Game.Dispose();
        try
        {
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
