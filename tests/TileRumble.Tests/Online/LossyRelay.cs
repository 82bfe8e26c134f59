using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace TileRumble.Tests.Online;

/// <summary>
/// A bad network between machines on 127.0.0.1: a UDP relay in front of a host that holds every datagram
/// for half the round trip in each direction and loses a share of them. LiteNetLib's own simulation of
/// latency and loss is compiled into its debug builds only, not the package the game ships with, so the
/// relay stands in for it. Each machine coming in gets a socket of its own towards the host, so the host
/// sees one address per machine, as it would across the Internet.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint _host;
    private readonly int _oneWayMs;
    private readonly double _loss;
    private readonly Random _random = new(1234);
    private readonly ConcurrentDictionary<IPEndPoint, Socket> _backs = new();
    private readonly CancellationTokenSource _stop = new();

    public LossyRelay(int hostPort, int roundTripMs, double loss)
    {
        _host = new IPEndPoint(IPAddress.Loopback, hostPort);
        _oneWayMs = roundTripMs / 2;
        _loss = loss;
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _ = Task.Run(FrontLoop);
    }

    /// <summary>The port machines join through instead of the host's.</summary>
    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    public int Dropped;

    private bool Lose()
    {
        lock (_random)
            if (_random.NextDouble() >= _loss) return false;
        Interlocked.Increment(ref Dropped);
        return true;
    }

    private async Task FrontLoop()
    {
        var buffer = new byte[2048];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult got;
            try
            {
                got = await _front.ReceiveFromAsync(buffer, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (_stop.IsCancellationRequested) return;
                continue;
            }
            var from = (IPEndPoint)got.RemoteEndPoint;
            var back = _backs.GetOrAdd(from, f =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                _ = Task.Run(() => BackLoop(s, f));
                return s;
            });
            Later(back, buffer.AsSpan(0, got.ReceivedBytes).ToArray(), _host);
        }
    }

    private async Task BackLoop(Socket back, IPEndPoint machine)
    {
        var buffer = new byte[2048];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult got;
            try
            {
                got = await back.ReceiveFromAsync(buffer, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (_stop.IsCancellationRequested) return;
                continue;
            }
            Later(_front, buffer.AsSpan(0, got.ReceivedBytes).ToArray(), machine);
        }
    }

    private void Later(Socket via, byte[] datagram, IPEndPoint to)
    {
        if (Lose()) return;
        _ = Task.Delay(_oneWayMs, _stop.Token).ContinueWith(t =>
        {
            if (t.IsCanceled) return;
            try { via.SendTo(datagram, to); }
            catch (Exception e) when (e is ObjectDisposedException or SocketException) { }
        }, TaskScheduler.Default);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        foreach (var s in _backs.Values) s.Dispose();
    }
}
