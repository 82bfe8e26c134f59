using LiteNetLib;

namespace TileRumble.Game.Online;

/// <summary>
/// A lockstep session over LiteNetLib: one host and up to three other machines, one or two players each.
/// Every machine sends its players' actions for frame n + d (the input delay d); a frame is stepped once
/// every machine's actions for it are in. The others talk to the host alone, which relays each machine's
/// actions to the rest in the order it received them, so its word on who dropped out at which frame
/// reaches everyone after that machine's last actions. Nothing received is trusted: every payload is
/// checked field by field, each machine's traffic is capped per second, and one that breaks a rule is
/// dropped. The match itself sees only <see cref="TryTakeFrame"/>'s actions, never a socket.
/// </summary>
/// <remarks>
/// A game loop (the window's, or <see cref="OnlineMatchRunner"/> headless) does, each frame: <see cref="Poll"/>;
/// while <see cref="NeedsLocalInput"/>, <see cref="SubmitLocal"/> its players' actions; then, if
/// <see cref="TryTakeFrame"/> gives every seat's actions, apply them and step the game once, and every
/// <see cref="HashEvery"/> frames <see cref="ReportHash"/>; if not, draw the frame as it stands and show
/// <see cref="Waiting"/> once it has lasted <see cref="OnlineWait.ShowAfterSeconds"/>.
/// </remarks>
public sealed partial class OnlineSession : IDisposable
{
    public const int MaxMachines = 4;
    public const int MaxLocalPlayers = 2;
    public const int MaxHumans = Party.PartySetup.MaxHumans;

    /// <summary>Every this many frames each machine sends a hash of the match state.</summary>
    public const int HashEvery = 30;

    /// <summary>A machine not heard from for this long is dropped.</summary>
    public const double SilenceSeconds = 3.0;

    public const int MinDelay = 2, MaxDelay = 6;

    private const uint Magic = 0x424D5254; // "TRMB"
    private const int MaxEvents = 64;
    private const int KeptHashes = 32;

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly OnlineOptions _options;
    private readonly PacketWriter _writer = new();
    private readonly List<OnlinePeer> _peers = new();
    private readonly List<OnlineEvent> _history = new();
    private readonly List<OnlinePeer> _waitingFor = new();
    private InputTimeline?[] _timelines = new InputTimeline?[MaxMachines];
    private readonly ActionState[] _scratch = new ActionState[MaxHumans];
    private ulong _allowedHeld;
    private double _waitSince;
    private int _waitFrame = -1;

    private OnlineSession(bool host, OnlineOptions options)
    {
        if (options.LocalPlayers is < 1 or > MaxLocalPlayers)
            throw new ArgumentOutOfRangeException(nameof(options), $"a machine brings 1 or {MaxLocalPlayers} players, not {options.LocalPlayers}");
        if (options.Characters.Count < options.LocalPlayers)
            throw new ArgumentException("each local player needs a character", nameof(options));
        IsHost = host;
        _options = options;
        _net = new NetManager(_listener)
        {
            AutoRecycle = true,
            DisconnectTimeout = (int)(SilenceSeconds * 1000),
            PingInterval = 250,
            UpdateTime = 5,
            IPv6Enabled = true,
            UnconnectedMessagesEnabled = false,
            EnableStatistics = true,
        };
        _listener.NetworkReceiveEvent += (peer, reader, _, _) => Received(peer, reader.GetRemainingBytesSpan());
        _listener.PeerConnectedEvent += Connected;
        _listener.PeerDisconnectedEvent += Disconnected;
        _listener.ConnectionRequestEvent += ConnectionRequested;
    }

    public bool IsHost { get; }

    /// <summary>This machine's entry in <see cref="Peers"/>; null on a joining machine until the host has welcomed it.</summary>
    public OnlinePeer? Local { get; private set; }

    /// <summary>Every machine of the session, the host first, in the order they joined.</summary>
    public IReadOnlyList<OnlinePeer> Peers => _peers;

    /// <summary>The UDP port this machine listens on (a host's is the one to forward).</summary>
    public int LocalPort => _net.LocalPort;

    /// <summary>What the match was agreed on; null until it begins.</summary>
    public MatchTerms? Terms { get; private set; }

    /// <summary>The next frame to step, counted from the match's first.</summary>
    public int Frame { get; private set; }

    /// <summary>The input delay in frames, once agreed.</summary>
    public int InputDelay => Terms?.InputDelay ?? 0;

    public StopKind Stopped { get; private set; }

    /// <summary>Why the session stopped, in a sentence for the screen.</summary>
    public string? StopMessage { get; private set; }

    /// <summary>The frame at which the match went out of step, when it did.</summary>
    public int? DesyncFrame { get; private set; }

    /// <summary>Set while a frame waits for someone's actions: who, and since when (see <see cref="OnlineWait.ShowAfterSeconds"/>).</summary>
    public OnlineWait? Waiting { get; private set; }

    /// <summary>True once this machine has played its matches and the others need nothing more from it.</summary>
    public bool Done { get; private set; }

    /// <summary>Raised, during <see cref="Poll"/> or a call of this session, for each thing that happened.</summary>
    public event Action<OnlineEvent>? Happened;

    /// <summary>The last events, oldest first.</summary>
    public IReadOnlyList<OnlineEvent> History => _history;

    /// <summary>UDP bytes this machine has sent and received, LiteNetLib's own packets included.</summary>
    public (long Sent, long Received) Traffic => (_net.Statistics.BytesSent, _net.Statistics.BytesReceived);

    /// <summary>Seconds on the session's clock, the one <see cref="OnlineWait.Since"/> is on.</summary>
    public double Now => _options.Clock();

    private void Raise(OnlineEventKind kind, string message, int? peer = null, int? frame = null)
    {
        var e = new OnlineEvent(kind, message, peer, frame);
        if (_history.Count == MaxEvents) _history.RemoveAt(0);
        _history.Add(e);
        Happened?.Invoke(e);
    }

    /// <summary>Takes in what arrived and checks for silent machines; call it every frame, and while waiting.</summary>
    public void Poll()
    {
        if (Stopped == StopKind.None || IsHost) _net.PollEvents();
        if (IsHost) HostPoll();
    }

    /// <summary>True while this machine owes the others its players' actions for a coming frame.</summary>
    public bool NeedsLocalInput =>
        Terms is not null && Stopped == StopKind.None && Local is { State: PeerState.Playing } local
        && _timelines[local.Index]!.Next < Frame + InputDelay;

    /// <summary>
    /// This machine's players' actions (one per local seat, in seat order) for the next frame it owes,
    /// <see cref="Frame"/> + delay at most, sent to the others at once.
    /// </summary>
    public void SubmitLocal(ReadOnlySpan<ActionState> actions)
    {
        if (!NeedsLocalInput) throw new InvalidOperationException("no frame is owed: check NeedsLocalInput first");
        var local = Local!;
        var timeline = _timelines[local.Index]!;
        var frame = timeline.Next;
        if (!timeline.TryAdd(frame, actions, Frame, out var why)) throw new ArgumentException(why, nameof(actions));
        _writer.Begin(MessageKind.Input).Byte(local.Index).Int(frame).Byte(actions.Length);
        foreach (var a in actions) _writer.Action(a);
        if (IsHost) SendToAll(_writer.Span, except: null);
        else SendToHost(_writer.Span);
    }

    /// <summary>
    /// The actions of every seat for <see cref="Frame"/> when all have arrived (the seats of a dropped
    /// machine marked for the computer from its agreed frame), and moves on to the next frame; false,
    /// with <see cref="Waiting"/> set, while any is missing.
    /// </summary>
    public bool TryTakeFrame(Span<FrameSeat> seats)
    {
        if (Terms is not { } terms || Stopped != StopKind.None) return false;
        if (seats.Length < terms.Humans) throw new ArgumentException($"room for {terms.Humans} seats is needed", nameof(seats));
        _waitingFor.Clear();
        foreach (var peer in _peers)
        {
            if (peer.ComputerFrom is { } from && Frame >= from) continue;
            if (!_timelines[peer.Index]!.Has(Frame)) _waitingFor.Add(peer);
        }
        if (_waitingFor.Count > 0)
        {
            if (_waitFrame != Frame)
            {
                _waitFrame = Frame;
                _waitSince = Now;
            }
            // polled every frame while it lasts: a new wait only when whom it waits for has changed
            if (!SameWait()) Waiting = new OnlineWait(Frame, _waitingFor.ToArray(), _waitSince);
            return false;
        }
        foreach (var peer in _peers)
        {
            var computer = peer.ComputerFrom is { } from && Frame >= from;
            for (var i = 0; i < peer.Seats.Count; i++)
                seats[peer.Seats[i]] = computer ? new FrameSeat(ActionState.Idle, true) : new FrameSeat(_timelines[peer.Index]!.Get(Frame, i), false);
        }
        Waiting = null;
        _waitFrame = -1;
        Frame++;
        return true;
    }

    private bool SameWait()
    {
        if (Waiting is not { } w || w.Frame != Frame || w.For.Count != _waitingFor.Count) return false;
        for (var i = 0; i < _waitingFor.Count; i++)
            if (w.For[i] != _waitingFor[i]) return false;
        return true;
    }

    /// <summary>
    /// The hash of the match state once <paramref name="frames"/> frames have been stepped (a multiple of
    /// <see cref="HashEvery"/>): sent to the host, which compares everyone's with its own.
    /// </summary>
    public void ReportHash(int frames, ulong hash)
    {
        if (frames <= 0 || frames % HashEvery != 0) throw new ArgumentOutOfRangeException(nameof(frames), $"hashes are taken every {HashEvery} frames");
        if (Stopped != StopKind.None) return;
        if (IsHost)
        {
            KeepHash(_ownHashes, frames, hash);
            CompareHashes();
            return;
        }
        _writer.Begin(MessageKind.Hash).Int(frames).ULong(hash);
        SendToHost(_writer.Span);
    }

    private static void KeepHash(Dictionary<int, ulong> hashes, int frame, ulong hash)
    {
        hashes[frame] = hash;
        if (hashes.Count <= KeptHashes) return;
        var oldest = int.MaxValue;
        foreach (var f in hashes.Keys) oldest = Math.Min(oldest, f);
        hashes.Remove(oldest);
    }

    /// <summary>This machine has played every match; <see cref="Done"/> turns true once nobody needs it any more.</summary>
    public void Finish()
    {
        if (Local is null || Local.State == PeerState.Finished) return;
        Local.State = PeerState.Finished;
        _finishedAt = Now;
        if (!IsHost && Stopped == StopKind.None)
        {
            _writer.Begin(MessageKind.Finished);
            SendToHost(_writer.Span);
        }
        if (!IsHost && Stopped != StopKind.None) Done = true;
    }

    private double _finishedAt;

    /// <summary>Ends the session here: the host tells everyone the match is over; another machine just leaves.</summary>
    public void Quit(string why)
    {
        if (Stopped != StopKind.None) return;
        if (IsHost) StopAll(StopKind.Quit, why);
        else Stop(StopKind.Quit, why);
        _net.DisconnectAll();
    }

    private void Stop(StopKind kind, string message)
    {
        if (Stopped != StopKind.None) return;
        Stopped = kind;
        StopMessage = message;
        Waiting = null;
        if (!IsHost && Local?.State == PeerState.Finished) Done = true;
        Raise(OnlineEventKind.Stopped, message);
    }

    private void Send(NetPeer peer, ReadOnlySpan<byte> payload) => peer.Send(payload, 0, DeliveryMethod.ReliableOrdered);

    private void Flush() => _net.TriggerUpdate();

    private void ConnectionRequested(ConnectionRequest request)
    {
        if (IsHost) HostConnectionRequested(request);
        else request.Reject();
    }

    private void Connected(NetPeer peer)
    {
        if (!IsHost) JoinConnected(peer);
    }

    private void Disconnected(NetPeer peer, DisconnectInfo info)
    {
        if (IsHost) HostDisconnected(peer, info);
        else JoinDisconnected(info);
    }

    private void Received(NetPeer peer, ReadOnlySpan<byte> data)
    {
        if (IsHost) HostReceived(peer, data);
        else JoinReceived(data);
    }

    private void BeginTimelines(MatchTerms terms)
    {
        _timelines = new InputTimeline?[MaxMachines];
        foreach (var peer in _peers) _timelines[peer.Index] = new InputTimeline(peer.Seats.Count, terms.InputDelay);
        _allowedHeld = HeldMask();
        Frame = 0;
        Terms = terms;
        foreach (var peer in _peers) peer.State = PeerState.Playing;
    }

    // A seat of an online round steers with its Move stick alone. The held actions travel too, for the
    // buttons a round may take later, but none is taken yet: one machine holding Pause, Back or Confirm
    // would open a panel on every screen and stall the round for all.
    private static ulong HeldMask() => 0;

    private OnlinePeer? PeerAt(int index)
    {
        foreach (var p in _peers)
            if (p.Index == index) return p;
        return null;
    }

    private int ReadActions(ref PacketReader r, int count)
    {
        for (var i = 0; i < count; i++) _scratch[i] = r.Action(_allowedHeld);
        return count;
    }

    /// <summary>Goes silent at once, as a killed process does: no goodbye reaches anyone (for tests of the others' side).</summary>
    internal void Kill()
    {
        _net.Stop(false);
        Stop(StopKind.Quit, "this machine was stopped");
    }

    public void Dispose()
    {
        _net.DisconnectAll();
        _net.Stop();
    }
}
