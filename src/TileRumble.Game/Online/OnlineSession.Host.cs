using System.Net.Sockets;
using LiteNetLib;

namespace TileRumble.Game.Online;

public sealed partial class OnlineSession
{
    // what one machine may send the host per second: a window sends 60 frames of actions and two hashes,
    // but headless machines step as fast as their actions arrive, a few thousand frames a second; far
    // past that is a flood, and its sender is dropped
    private const int HostMessagesPerSecond = 20_000;
    private const int HostBytesPerSecond = 1024 * 1024;
    private const double FinishWaitSeconds = 5.0;
    private const double StopWaitSeconds = 2.0;

    private readonly Dictionary<int, ulong> _ownHashes = new();
    private readonly Dictionary<int, ulong>[] _peerHashes = Enumerable.Range(0, MaxMachines).Select(_ => new Dictionary<int, ulong>()).ToArray();
    private readonly int[] _lastHashFrame = new int[MaxMachines];
    private readonly int[][] _characters = new int[MaxMachines][];
    private double _lastRoster;
    private readonly RateLimit _refusalNotes = new(5, int.MaxValue);
    private readonly List<NetPeer> _connections = new();

    // a copy, so a drop while walking it does not change the list underneath
    private List<NetPeer> Connections()
    {
        _net.GetConnectedPeers(_connections);
        return _connections;
    }

    /// <summary>Listens on <paramref name="port"/> (0: any free one, see <see cref="LocalPort"/>) for up to three more machines.</summary>
    public static OnlineSession Host(int port, OnlineOptions? options = null)
    {
        options ??= new OnlineOptions();
        var s = new OnlineSession(true, options);
        if (!s._net.Start(port))
        {
            s.Dispose();
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
        var host = new OnlinePeer(0, Enumerable.Range(0, options.LocalPlayers).ToArray(), local: true)
        {
            Names = Enumerable.Range(0, options.LocalPlayers).Select(options.NameOf).ToArray(),
        };
        s._characters[0] = options.Characters.Take(options.LocalPlayers).ToArray();
        s._peers.Add(host);
        s.Local = host;
        return s;
    }

    /// <summary>Players of every machine in the lobby.</summary>
    public int HumansJoined => _peers.Sum(p => p.Seats.Count);

    private void HostConnectionRequested(ConnectionRequest request)
    {
        string? refusal;
        int players = 0;
        int[] characters = [];
        string[] names = [];
        string version = "";
        try
        {
            var r = new PacketReader(request.Data.GetRemainingBytesSpan());
            if (r.UInt() != Magic) throw new BadPacketException("not this game's greeting");
            version = r.Text(32);
            players = r.Byte(1, MaxLocalPlayers, "players");
            characters = new int[players];
            for (var i = 0; i < players; i++) characters[i] = r.Byte(0, Fighters.FighterLook.Characters.Length - 1, "character");
            names = new string[players];
            for (var i = 0; i < players; i++) names[i] = r.Name();
            r.End();
            refusal = version != _options.Version
                ? $"the host runs version {_options.Version} of the game and this one runs {version}: both must run the same version"
                : Terms is not null ? "the match has begun: join the next one"
                : _peers.Count >= MaxMachines ? $"the session is full: {MaxMachines} machines"
                : HumansJoined + players > MaxHumans ? $"the session has room for {MaxHumans - HumansJoined} more player(s), not {players}"
                : Stopped != StopKind.None ? "the session is over"
                : null;
        }
        catch (BadPacketException e)
        {
            refusal = "not a Tile Rumble greeting (" + e.Message + ")";
        }
        if (refusal is not null)
        {
            request.Reject(System.Text.Encoding.UTF8.GetBytes(refusal));
            // a flood of greetings gets its refusals, but the log a few lines of them a second
            if (!_refusalNotes.Allow(Now, 0)) return;
            var why = version.Length > 0 && version != _options.Version
                ? $"refused a machine at {request.RemoteEndPoint}: it runs version {version} and this game is version {_options.Version}"
                : $"refused a machine at {request.RemoteEndPoint}: {refusal}";
            Raise(OnlineEventKind.Refused, why);
            return;
        }
        var peer = request.Accept();
        var index = 1;
        while (PeerAt(index) is not null) index++;
        var seats = Enumerable.Range(HumansJoined, players).ToArray();
        var online = new OnlinePeer(index, seats, local: false) { Names = names };
        peer.Tag = new HostLink(online, new RateLimit(HostMessagesPerSecond, HostBytesPerSecond));
        _characters[index] = characters;
        _peerHashes[index].Clear();
        _lastHashFrame[index] = 0;
        _peers.Add(online);
        _writer.Begin(MessageKind.Welcome).Byte(index).Text(_options.Version);
        Send(peer, _writer.Span);
        SendRoster();
        Raise(OnlineEventKind.PeerJoined, $"{online.Name} joined from {request.RemoteEndPoint} with {players} player(s)", index);
    }

    private sealed record HostLink(OnlinePeer Peer, RateLimit Limit);

    private void HostDisconnected(NetPeer net, DisconnectInfo info)
    {
        if (net.Tag is not HostLink link) return;
        net.Tag = null;
        var why = info.Reason switch
        {
            DisconnectReason.Timeout => $"has not answered for {SilenceSeconds:0} s",
            DisconnectReason.RemoteConnectionClose => "left",
            _ => "lost its connection (" + info.Reason + ")",
        };
        Drop(link.Peer, why, disconnect: false);
    }

    private void HostReceived(NetPeer net, ReadOnlySpan<byte> data)
    {
        if (net.Tag is not HostLink link || link.Peer.State is PeerState.Dropped) return;
        var peer = link.Peer;
        if (!link.Limit.Allow(Now, data.Length))
        {
            Drop(peer, "sent more than a machine may in a second", disconnect: true);
            return;
        }
        try
        {
            var r = new PacketReader(data);
            var kind = (MessageKind)r.Byte();
            switch (kind)
            {
                case MessageKind.Input when Terms is not null && peer.State == PeerState.Playing:
                {
                    var from = r.Byte();
                    if (from != peer.Index) throw new BadPacketException($"it sent actions as machine {from}");
                    var frame = r.Int();
                    var count = r.Byte(peer.Seats.Count, peer.Seats.Count, "players");
                    ReadActions(ref r, count);
                    r.End();
                    if (!_timelines[peer.Index]!.TryAdd(frame, _scratch.AsSpan(0, count), Frame, out var why)) throw new BadPacketException(why!);
                    // everyone else gets exactly what was checked here
                    SendToAll(data, except: net);
                    break;
                }
                case MessageKind.Hash when Terms is not null:
                {
                    var frame = r.Int(HashEvery, int.MaxValue, "hash frame");
                    var hash = r.ULong();
                    r.End();
                    if (frame % HashEvery != 0 || frame <= _lastHashFrame[peer.Index] || frame > Frame + InputTimeline.MaxLead)
                        throw new BadPacketException($"a hash for frame {frame}, out of turn");
                    _lastHashFrame[peer.Index] = frame;
                    KeepHash(_peerHashes[peer.Index], frame, hash);
                    CompareHashes();
                    break;
                }
                case MessageKind.Finished when Terms is not null:
                    r.End();
                    peer.State = PeerState.Finished;
                    break;
                default:
                    throw new BadPacketException($"a message of kind {(byte)kind} is not one it may send now");
            }
        }
        catch (BadPacketException e)
        {
            Drop(peer, "sent a malformed packet: " + e.Message, disconnect: true);
        }
    }

    private void CompareHashes()
    {
        foreach (var peer in _peers)
        {
            if (peer.IsLocal) continue;
            var theirs = _peerHashes[peer.Index];
            foreach (var (frame, hash) in theirs)
            {
                if (!_ownHashes.TryGetValue(frame, out var own)) continue;
                if (own == hash) continue;
                DesyncFrame = frame;
                StopAll(StopKind.Desync, $"the match went out of step at frame {frame}: {peer.Name}'s match differs from the host's (hash {hash:x16}, the host's {own:x16}); every machine keeps its replay");
                return;
            }
        }
    }

    // a machine gone before the match leaves the lobby; one gone during it is played by the computer on
    // every machine from the first frame of its that the host never got, which is after every frame of
    // its the host relayed, so everyone switches at the same frame
    private void Drop(OnlinePeer peer, string why, bool disconnect)
    {
        if (disconnect)
            foreach (var net in Connections())
                if (net.Tag is HostLink link && link.Peer == peer)
                {
                    net.Tag = null;
                    _net.DisconnectPeer(net);
                    break;
                }
        if (Terms is null)
        {
            if (!_peers.Remove(peer)) return;
            ReseatLobby();
            SendRoster();
            Raise(OnlineEventKind.PeerDropped, $"{peer.Name} {why}", peer.Index);
            return;
        }
        // told once: a silence the host saw and the connection's own time-out are the same departure;
        // and once the match has stopped, everyone leaving is no news
        if (peer.State is PeerState.Finished or PeerState.Dropped || Stopped != StopKind.None) return;
        var from = _timelines[peer.Index]!.Next;
        peer.State = PeerState.Dropped;
        peer.ComputerFrom = from;
        if (Stopped == StopKind.None)
        {
            _writer.Begin(MessageKind.Dropped).Byte(peer.Index).Int(from).Text(why);
            SendToAll(_writer.Span, except: null);
        }
        Raise(OnlineEventKind.PeerDropped, $"{peer.Name} {why}: the computer plays its fighters from frame {from}", peer.Index, from);
    }

    private void ReseatLobby()
    {
        var seat = 0;
        foreach (var p in _peers)
        {
            p.Seats = Enumerable.Range(seat, p.Seats.Count).ToArray();
            seat += p.Seats.Count;
        }
    }

    private void HostPoll()
    {
        var now = Now;
        foreach (var net in Connections())
            if (net.Tag is HostLink link)
                link.Peer.RoundTripMs = Math.Clamp(net.RoundTripTime, 0, 60_000);
        // once a second everyone hears the round trips, for the lobby and the match's network display
        if (now - _lastRoster >= 1.0 && Stopped == StopKind.None) SendRoster();
        // a machine connected but silent in the match, whose actions the match waits for, is dropped too
        if (Waiting is { } wait)
            foreach (var peer in wait.For.ToArray())
                if (!peer.IsLocal && now - wait.Since > SilenceLimit(peer)) Drop(peer, $"has not answered for {SilenceSeconds:0} s", disconnect: true);
        if (Local?.State == PeerState.Finished && !Done)
        {
            // a stopped match is over once everyone has had the word (they leave on it); a finished one
            // once everyone has finished too, so no one misses the host's last frames
            var others = Stopped != StopKind.None
                ? Connections().Count == 0
                : _peers.All(p => p.IsLocal || p.State is PeerState.Finished or PeerState.Dropped);
            if (others || now - _finishedAt > (Stopped != StopKind.None ? StopWaitSeconds : FinishWaitSeconds))
            {
                Done = true;
                _net.DisconnectAll();
            }
        }
    }

    // a machine still building the match (a slow disk, a busy processor) gets longer for its first actions
    private double SilenceLimit(OnlinePeer peer) =>
        _timelines[peer.Index] is { } t && t.Next == InputDelay ? FirstActionsSeconds : SilenceSeconds;

    private const double FirstActionsSeconds = 30.0;

    private void SendRoster()
    {
        _lastRoster = Now;
        _writer.Begin(MessageKind.Roster).Byte(_peers.Count);
        foreach (var p in _peers)
        {
            _writer.Byte(p.Index).Byte((byte)p.State).Int(p.RoundTripMs).Byte(p.Seats.Count);
            foreach (var s in p.Seats) _writer.Byte(s);
            foreach (var n in p.Names) _writer.Text(n);
        }
        SendToAll(_writer.Span, except: null);
    }

    /// <summary>
    /// The host settles the match with everyone in the lobby and it begins: these terms, each seat's
    /// character as its machine chose it, and an input delay from the round trips measured so far.
    /// </summary>
    public MatchTerms BeginMatch(int seed, int level, int matches, int roundSeconds)
    {
        if (!IsHost) throw new InvalidOperationException("only the host begins the match");
        if (Terms is not null) throw new InvalidOperationException("the match has begun");
        var seatPeers = new int[HumansJoined];
        var characters = new int[HumansJoined];
        var names = new string[HumansJoined];
        foreach (var p in _peers)
            for (var i = 0; i < p.Seats.Count; i++)
            {
                seatPeers[p.Seats[i]] = p.Index;
                characters[p.Seats[i]] = _characters[p.Index][i];
                names[p.Seats[i]] = p.Names[i];
            }
        var terms = new MatchTerms(_options.Version, seed, level, matches, roundSeconds, DelayFor(_peers.Where(p => !p.IsLocal).Select(p => p.RoundTripMs).ToList()),
            seatPeers, characters) { Names = names };
        SendRoster();
        _writer.Begin(MessageKind.Start).Text(terms.Version).Int(seed).Int(level).Int(matches).Int(roundSeconds).Byte(terms.InputDelay).Byte(terms.Humans);
        for (var s = 0; s < terms.Humans; s++) _writer.Byte(seatPeers[s]).Byte(characters[s]).Text(names[s]);
        SendToAll(_writer.Span, except: null);
        BeginTimelines(terms);
        Raise(OnlineEventKind.Started, $"the match begins: {terms.Humans} players on {_peers.Count} machines, input delay {terms.InputDelay} frames");
        return terms;
    }

    /// <summary>
    /// Frames of delay that cover the slowest path an action takes, one way: to the host, or through it to
    /// another machine; plus one frame for the step itself, within 2 to 6.
    /// </summary>
    public static int DelayFor(IReadOnlyList<int> roundTripsMs)
    {
        var sorted = roundTripsMs.OrderByDescending(r => r).ToList();
        var path = sorted.Count switch
        {
            0 => 0.0,
            1 => sorted[0] / 2.0,
            _ => (sorted[0] + sorted[1]) / 2.0,
        };
        return Math.Clamp((int)Math.Ceiling(path / (1000.0 / 60.0)) + 1, MinDelay, MaxDelay);
    }

    private void StopAll(StopKind kind, string message)
    {
        if (Stopped != StopKind.None) return;
        _writer.Begin(MessageKind.Stop).Byte((byte)kind).Int(DesyncFrame ?? -1).Text(message);
        SendToAll(_writer.Span, except: null);
        Stop(kind, message);
    }

    private void SendToAll(ReadOnlySpan<byte> payload, NetPeer? except)
    {
        foreach (var net in Connections())
            if (net != except && net.Tag is HostLink { Peer.State: not PeerState.Dropped })
                Send(net, payload);
        Flush();
    }
}
