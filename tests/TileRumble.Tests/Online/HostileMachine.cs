using LiteNetLib;
using LiteNetLib.Utils;
using TileRumble.Game.Online;

namespace TileRumble.Tests.Online;

/// <summary>A machine that joins properly with LiteNetLib, then sends whatever a test tells it to.</summary>
public sealed class HostileMachine : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly NetPeer _host;

    /// <summary>Joins with this game's greeting, or with <paramref name="greeting"/> when given.</summary>
    public HostileMachine(int port, byte[]? greeting = null)
    {
        _net = new NetManager(_listener) { AutoRecycle = true };
        _net.Start();
        _listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            var b = reader.GetRemainingBytesSpan();
            if (b.Length > 1 && b[0] == (byte)MessageKind.Welcome) Index = b[1];
            if (b.Length > 0 && b[0] == (byte)MessageKind.Start) Started = true;
        };
        _listener.PeerDisconnectedEvent += (_, _) => Gone = true;
        var request = new NetDataWriter();
        request.Put(greeting ?? OnlineSession.Greeting(new OnlineOptions()));
        _host = _net.Connect("127.0.0.1", port, request);
    }

    /// <summary>The machine index the host welcomed it as.</summary>
    public int Index { get; private set; } = -1;

    public bool Started { get; private set; }

    /// <summary>The host has cut it off.</summary>
    public bool Gone { get; private set; }

    public void Poll() => _net.PollEvents();

    public void Send(byte[] payload, DeliveryMethod how = DeliveryMethod.ReliableOrdered)
    {
        if (_host.ConnectionState == ConnectionState.Connected) _host.Send(payload, 0, how);
    }

    public bool WaitUntil(Func<HostileMachine, bool> condition, double seconds, params OnlineSession[] sessions) =>
        Pump.Until(() =>
        {
            Poll();
            return condition(this);
        }, seconds, sessions);

    public void Dispose() => _net.Stop();
}
