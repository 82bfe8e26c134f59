/*
 * Runs the joining machine's side of a session, from the connection request to the end of the
 * match. Join sends the greeting and returns at once; the host's replies are handled inside Poll,
 * whose callbacks lead to JoinReceived and JoinDisconnected. JoinReceived takes messages by stage:
 * Welcome sets _welcomedAs, a roster then sets Local, Start sets Terms, and only then do Input and
 * Dropped count. A packet that breaks a rule goes to Fault, which stops the session for good.
 */
using LiteNetLib;
using LiteNetLib.Utils;

namespace TileRumble.Game.Online;

public sealed partial class OnlineSession
{
    // the host relays up to three machines' actions and its own, four times what one machine sends it
    private const int JoinMessagesPerSecond = 80_000;
    /// <summary>
    /// An Input for two players takes 27 bytes (7 of header, 10 a player), so 80,000 of them come
    /// to 2,160,000 bytes, about half of this cap.
    /// </summary>
    private const int JoinBytesPerSecond = 4 * 1024 * 1024;

    private readonly RateLimit _fromHost = new(JoinMessagesPerSecond, JoinBytesPerSecond);
    private NetPeer? _host;
    /// <summary>
    /// Stays −1 until Welcome, then holds 1 to 3; its sign decides whether a Welcome or a Roster is
    /// accepted.
    /// </summary>
    private int _welcomedAs = -1;
    private string _hostAddress = "";

    /// <summary>Connects to a host; <see cref="Local"/> is set once it welcomes this machine, and the match begins when it says so.</summary>
    public static OnlineSession Join(string host, int port, OnlineOptions? options = null)
    {
        options ??= new OnlineOptions();
        var s = new OnlineSession(false, options);
        s._net.Start();
        s._hostAddress = $"{host}:{port}";
        var w = new NetDataWriter();
        w.Put(Greeting(options));
        try
        {
            // Returns before the host has answered: acceptance, refusal or silence shows only in
            // later calls of Poll.
            s._host = s._net.Connect(host, port, w);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            // Nobody can have subscribed to Happened yet, so a caller learns of a failed Join from
            // Stopped and StopMessage.
            s.Stop(StopKind.Fault, $"can't find the host {host}: {e.Message}");
            return s;
        }
        if (s._host is null) s.Stop(StopKind.Fault, $"could not reach {s._hostAddress}");
        return s;
    }

    /// <summary>What a joining machine sends with its connection request: the game's mark, its version, its players and their characters and names.</summary>
    internal static byte[] Greeting(OnlineOptions options)
    {
        var greeting = new PacketWriter();
        greeting.UInt(Magic).Text(options.Version).Byte(options.LocalPlayers);
        // Join builds the session first, and its constructor checks for 1 or 2 players with a
        // character each, so this index stays in range.
        for (var i = 0; i < options.LocalPlayers; i++) greeting.Byte(options.Characters[i]);
        for (var i = 0; i < options.LocalPlayers; i++) greeting.Text(options.NameOf(i));
        return greeting.ToArray();
    }

    /// <summary>
    /// A connection alone admits nobody: Local stays null until a roster follows the Welcome.
    /// </summary>
    private void JoinConnected(NetPeer peer) =>
        Raise(OnlineEventKind.Note, $"connected to the host at {_hostAddress}");

    private void JoinDisconnected(DisconnectInfo info)
    {
        // A stop made here also closes the connection and can lead back to this callback; the
        // first reason must stand.
        if (Stopped != StopKind.None) return;
        if (info.Reason == DisconnectReason.ConnectionRejected)
        {
            Stop(StopKind.Fault, "the host refused this machine: " + ReadText(info.AdditionalData));
            return;
        }
        // Once this machine has played its matches, the host's leaving is the ordinary end and not
        // a lost match.
        if (Local?.State == PeerState.Finished)
        {
            Done = true;
            Stop(StopKind.HostLeft, "the host closed the session");
            return;
        }
        var message = info.Reason switch
        {
            DisconnectReason.ConnectionFailed => $"no host answered at {_hostAddress}",
            DisconnectReason.Timeout => $"the host has not answered for {SilenceSeconds:0} s: the match is over",
            _ => "the host left: the match is over",
        };
        Stop(StopKind.HostLeft, message);
    }

    private static string ReadText(NetPacketReader? reader)
    {
        if (reader is null || reader.AvailableBytes == 0) return "no reason given";
        var bytes = reader.GetRemainingBytesSpan();
        // The cut at 300 bytes may split a character; this decoder then puts a replacement
        // character there, where PacketReader.Text would throw.
        var text = System.Text.Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 300)]);
        // only printable text of the host's reaches the screen
        return new string(text.Where(c => !char.IsControl(c)).ToArray());
    }

    private void JoinReceived(ReadOnlySpan<byte> data)
    {
        // One PollEvents call can deliver several messages, so more may still come after the one
        // that stopped the session.
        if (Stopped != StopKind.None) return;
        // Counted before anything is parsed, so malformed packets use up the allowance too.
        if (!_fromHost.Allow(Now, data.Length))
        {
            Fault("sent more than a host may in a second");
            return;
        }
        try
        {
            var r = new PacketReader(data);
            // The cast accepts any byte; an unknown kind, or a known one at the wrong stage such
            // as a second Welcome, fails the guards below and lands in default.
            var kind = (MessageKind)r.Byte();
            switch (kind)
            {
                case MessageKind.Welcome when _welcomedAs < 0:
                {
                    _welcomedAs = r.Byte(1, MaxMachines - 1, "machine");
                    var version = r.Text(32);
                    r.End();
                    if (version != _options.Version)
                    {
                        Stop(StopKind.Fault, $"the host runs version {version} of the game and this one runs {_options.Version}: both must run the same version");
                        _net.DisconnectAll();
                    }
                    break;
                }
                case MessageKind.Roster when _welcomedAs >= 0:
                    ReadRoster(ref r);
                    break;
                // Needs Local, and so an earlier roster, because ReadStart checks the seats
                // against _peers; Terms being null lets the match start only once.
                case MessageKind.Start when Terms is null && Local is not null:
                    ReadStart(ref r);
                    break;
                case MessageKind.Input when Terms is not null:
                {
                    var from = PeerAt(r.Byte(0, MaxMachines - 1, "machine"));
                    // This machine's own actions are already in its timeline from SubmitLocal, so
                    // they are refused here like those of an unknown machine.
                    if (from is null || from.IsLocal) throw new BadPacketException("actions of a machine not in the match");
                    var frame = r.Int();
                    // Minimum and maximum are the same, so the count must be exactly the sender's
                    // number of seats.
                    var count = r.Byte(from.Seats.Count, from.Seats.Count, "players");
                    ReadActions(ref r, count);
                    r.End();
                    // Every peer got a timeline in BeginTimelines and _peers does not change after
                    // that, so the entry exists. The packet has been read to its end by now, so a
                    // malformed one adds nothing.
                    if (!_timelines[from.Index]!.TryAdd(frame, _scratch.AsSpan(0, count), Frame, out var why)) throw new BadPacketException(why!);
                    break;
                }
                case MessageKind.Dropped when Terms is not null:
                {
                    var peer = PeerAt(r.Byte(0, MaxMachines - 1, "machine"));
                    var from = r.Int();
                    var why = r.Text(255);
                    r.End();
                    if (peer is null || peer.IsLocal || peer.IsHost || peer.ComputerFrom is not null) throw new BadPacketException("a drop of a machine that is not in the match");
                    // The computer must take over at the first frame without actions, or machines
                    // would step different inputs. With actions in up to frame 119, Next is 120
                    // and only a drop from 120 is accepted; TryTakeFrame still plays the earlier
                    // frames from the timeline.
                    if (from != _timelines[peer.Index]!.Next) throw new BadPacketException($"a drop from frame {from} after its actions up to {_timelines[peer.Index]!.Next - 1}");
                    peer.State = PeerState.Dropped;
                    peer.ComputerFrom = from;
                    Raise(OnlineEventKind.PeerDropped, $"{peer.Name} {why}: the computer plays its fighters from frame {from}", peer.Index, from);
                    break;
                }
                case MessageKind.Stop:
                {
                    // Zero is refused: it is the value Stopped starts with, so stopping with it
                    // would leave the session counted as running.
                    var stop = (StopKind)r.Byte(1, 4, "reason");
                    var frame = r.Int();
                    var why = r.Text(255);
                    r.End();
                    // Set before Stop, so that a handler of the Stopped event can already read it.
                    if (stop == StopKind.Desync && frame > 0) DesyncFrame = frame;
                    Stop(stop, why);
                    // leaving on the word tells the host everyone has had it
                    _net.DisconnectAll();
                    break;
                }
                default:
                    throw new BadPacketException($"a message of kind {(byte)kind} is not one the host may send now");
            }
        }
        catch (BadPacketException e)
        {
            Fault("sent a malformed packet: " + e.Message);
        }
    }

    /// <summary>
    /// Stops before disconnecting, so that the disconnect callback finds the session stopped and
    /// this message is kept.
    /// </summary>
    private void Fault(string what)
    {
        Stop(StopKind.Fault, "the host " + what + ": the match is over");
        _net.DisconnectAll();
    }

    private void ReadRoster(ref PacketReader r)
    {
        var count = r.Byte(1, MaxMachines, "machines");
        var seen = new List<OnlinePeer>(count);
        var seats = 0;
        for (var i = 0; i < count; i++)
        {
            var index = r.Byte(0, MaxMachines - 1, "machine");
            var state = (PeerState)r.Byte(0, 3, "state");
            var rtt = r.Int(0, 60_000, "round trip");
            var n = r.Byte(1, MaxLocalPlayers, "players");
            var s = new int[n];
            for (var k = 0; k < n; k++) s[k] = r.Byte(0, MaxHumans - 1, "seat");
            var names = new string[n];
            for (var k = 0; k < n; k++) names[k] = r.Name();
            seats += n;
            if (seen.Any(p => p.Index == index)) throw new BadPacketException($"machine {index} twice in the roster");
            // A known machine keeps its OnlinePeer object from roster to roster, so references to
            // it, Local among them, stay valid.
            var existing = PeerAt(index);
            var peer = existing ?? new OnlinePeer(index, s, local: index == _welcomedAs);
            // Seats, names and state are fixed once Terms is set, since the timelines were sized
            // from these seats and the state then follows the match.
            if (Terms is null) peer.Seats = s;
            if (Terms is null) peer.Names = names;
            peer.RoundTripMs = rtt;
            if (Terms is null) peer.State = state;
            seen.Add(peer);
        }
        r.End();
        if (seats > MaxHumans) throw new BadPacketException($"a roster of {seats} players");
        if (!seen.Any(p => p.IsHost) || !seen.Any(p => p.Index == _welcomedAs)) throw new BadPacketException("a roster without the host or this machine");
        if (Terms is not null) return; // once the match runs, only the round trips change
        // Must run before _peers is replaced, because PeerAt finds newcomers by their absence from
        // the old list; a handler therefore still sees the old Peers.
        foreach (var p in seen)
            if (PeerAt(p.Index) is null) Raise(OnlineEventKind.PeerJoined, $"{p.Name} is in", p.Index);
        _peers.Clear();
        _peers.AddRange(seen.OrderBy(p => p.Index));
        Local = PeerAt(_welcomedAs);
    }

    private void ReadStart(ref PacketReader r)
    {
        var version = r.Text(32);
        var seed = r.Int();
        var level = r.Int(1, 100_000, "level");
        var matches = r.Int(0, 100_000, "matches");
        var roundSeconds = r.Int(1, 3600, "round seconds");
        var delay = r.Byte(MinDelay, MaxDelay, "input delay");
        var humans = r.Byte(1, MaxHumans, "players");
        var seatPeers = new int[humans];
        var characters = new int[humans];
        var names = new string[humans];
        for (var s = 0; s < humans; s++)
        {
            seatPeers[s] = r.Byte(0, MaxMachines - 1, "machine");
            characters[s] = r.Byte(0, Fighters.FighterLook.Characters.Length - 1, "character");
            names[s] = r.Name();
        }
        r.End();
        if (version != _options.Version) throw new BadPacketException($"terms for version {version}");
        // the seats must be the roster's, each machine's in order
        foreach (var p in _peers)
            for (var i = 0; i < p.Seats.Count; i++)
                if (p.Seats[i] >= humans || seatPeers[p.Seats[i]] != p.Index) throw new BadPacketException("terms whose seats are not the roster's");
        // Catches seats that no roster entry claims. If the terms give seats 0 and 1 to machine 0,
        // and 2 and 3 to machine 1, but the roster lists only seat 2 for machine 1, the loop above
        // passes and 3 differs from 4.
        if (_peers.Sum(p => p.Seats.Count) != humans) throw new BadPacketException("terms whose seats are not the roster's");
        var terms = new MatchTerms(version, seed, level, matches, roundSeconds, delay, seatPeers, characters) { Names = names };
        // Sets Terms and marks everyone Playing before the event goes out, so a handler may submit
        // actions straight away.
        BeginTimelines(terms);
        Raise(OnlineEventKind.Started, $"the match begins: {humans} players on {_peers.Count} machines, input delay {delay} frames");
    }

    private void SendToHost(ReadOnlySpan<byte> payload)
    {
        // Does nothing on a stopped session, so callers need not check first; otherwise the flush
        // sends at once instead of at the next 5 ms update.
        if (_host is null || Stopped != StopKind.None) return;
        Send(_host, payload);
        Flush();
    }
}
