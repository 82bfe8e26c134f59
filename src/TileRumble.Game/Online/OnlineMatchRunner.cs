using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Game.Arena;

namespace TileRumble.Game.Online;

/// <summary>
/// Plays the agreed party rounds on this machine, one lockstep frame at a time: this machine's humans
/// are steered by a bot each, whose stick goes out through the session like a player's; every seat's
/// actions come back from it, and a seat whose machine dropped out is played by a computer bot that
/// every machine runs alike from the same frame. Same terms and actions, same lines on every machine.
/// </summary>
public sealed class OnlineMatchRunner
{
    private readonly GameHarness _game;
    private readonly OnlineSession? _session;
    private readonly OnlineRecord? _playback;
    private readonly MatchTerms _terms;
    private readonly Action _idle;
    private readonly LockstepRounds _rounds;
    private readonly AutoplayBot?[] _local = new AutoplayBot?[PartySetup.MaxHumans];
    private readonly FrameSeat[] _seats = new FrameSeat[PartySetup.MaxHumans];
    private readonly ActionState[] _mine;

    /// <summary>Seats the agreed humans on <paramref name="game"/>; <paramref name="idle"/> is called while a frame waits for the network.</summary>
    public OnlineMatchRunner(GameHarness game, OnlineSession session, Action idle)
        : this(game, session.Terms ?? throw new InvalidOperationException("the match has not begun"), session.Local!.Index, idle)
    {
        _session = session;
        _mine = new ActionState[session.Local!.Seats.Count];
        foreach (var seat in session.Local.Seats) _local[seat] = new AutoplayBot(unchecked(_terms.Seed * 31 + seat));
        _rounds.Hashed += session.ReportHash;
    }

    /// <summary>Plays a machine's record of a match again, frame by frame, to where it ends.</summary>
    public OnlineMatchRunner(GameHarness game, OnlineRecord record) : this(game, record.Terms, record.Machine, () => { }) => _playback = record;

    private OnlineMatchRunner(GameHarness game, MatchTerms terms, int machine, Action idle)
    {
        _game = game;
        _terms = terms;
        _idle = idle;
        _mine = [];
        _rounds = new LockstepRounds(game, terms, machine);
    }

    /// <summary>The game this machine plays the match on.</summary>
    public GameHarness Game => _game;

    /// <summary>The session the frames come from; none when a record is played back.</summary>
    public OnlineSession? Session => _session;

    /// <summary>Frames stepped so far.</summary>
    public int Frames => _rounds.Frames;

    /// <summary>Every frame's actions as this machine stepped them, for the replay a desync leaves.</summary>
    public OnlineRecord Record => _rounds.Record;

    /// <summary>Asked before each frame: true quits the session (a quit signal).</summary>
    public Func<bool>? QuitWhen { get; init; }

    /// <summary>Called after each stepped frame with the count of frames stepped (a test may disturb one machine here).</summary>
    public event Action<int>? Stepped;

    /// <summary>Steps one lockstep frame, waiting for the network as long as it must; false once the session has stopped.</summary>
    public bool Step() => Step(out _);

    private bool Step(out bool ended)
    {
        ended = false;
        if (_playback is not null)
        {
            if (Frames >= _playback.Frames) return false;
            // the record holds what was applied, the computer's choices included
            for (var seat = 0; seat < _terms.Humans; seat++) _seats[seat] = new FrameSeat(_playback.Action(Frames, seat), false);
        }
        else if (!TakeFrame()) return false;
        ended = _rounds.Step(_seats);
        Stepped?.Invoke(Frames);
        return true;
    }

    private bool TakeFrame()
    {
        var session = _session!;
        while (true)
        {
            if (session.Stopped != StopKind.None) return false;
            if (QuitWhen?.Invoke() == true) session.Quit(session.IsHost ? "the host quit: the match is over" : "this machine quit");
            session.Poll();
            while (session.NeedsLocalInput) session.SubmitLocal(Steer());
            if (session.TryTakeFrame(_seats)) return true;
            if (session.Stopped != StopKind.None) return false;
            _idle();
        }
    }

    // this machine's humans, as their bots steer them now
    private ReadOnlySpan<ActionState> Steer()
    {
        var humans = _game.Runtime.Shared.Get<PartyRound>()?.Humans;
        var seats = _session!.Local!.Seats;
        for (var i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            var human = humans is not null && seat < humans.Count ? humans[seat] : null;
            _mine[i] = ActionState.FromStick(_local[seat]!.Steer(_game.Runtime, human));
        }
        return _mine;
    }

    /// <summary>One round, as <see cref="PartyRunner.PlayOne"/> plays it, each frame in lockstep; null when the session stopped during it.</summary>
    public PartyResult? PlayOne()
    {
        var ended = false;
        while (!ended)
            if (!Step(out ended)) return null;
        _rounds.NextRound();
        return _rounds.Result;
    }

    /// <summary>The line of the last round played, as every machine prints it.</summary>
    public string? Line => _rounds.Line;
}
