/*
 * Accepts a guest over LiteNetLib and sends it raw bytes, so tests choose exactly what an online
 * session receives. Its events arrive only while WaitUntil polls, so joining and leaving go
 * unnoticed until a test waits.
 */
using LiteNetLib;
using TileRumble.Game.Online;

namespace TileRumble.Tests.Online;

/// <summary>A host that takes any machine in with LiteNetLib, then sends it whatever a test tells it to.</summary>
public sealed class HostileHost : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private NetPeer? _guest;

    public HostileHost()
    {
        _net = new NetManager(_listener) { AutoRecycle = true };
        _listener.ConnectionRequestEvent += r => _guest = r.Accept();
        _listener.PeerDisconnectedEvent += (_, _) => Gone = true;
        // Port 0 lets the system pick a free one; Port tells the tests which.
        _net.Start(0);
    }

    public int Port => _net.LocalPort;

    public bool Joined => _guest is { ConnectionState: ConnectionState.Connected };

    /// <summary>The guest has left.</summary>
    public bool Gone { get; private set; }

    /// <summary>
    /// Does nothing before a guest has been accepted, so wait for Joined first.
    /// </summary>
    public void Send(byte[] payload) => _guest?.Send(payload, 0, DeliveryMethod.ReliableOrdered);

    /// <summary>
    /// Polls this host before each check of the condition, while Pump is given the sessions.
    /// </summary>
    public bool WaitUntil(Func<HostileHost, bool> condition, double seconds, params OnlineSession[] sessions) =>
        Pump.Until(() =>
        {
            _net.PollEvents();
            return condition(this);
        }, seconds, sessions);

    public void Dispose() => _net.Stop();
}
