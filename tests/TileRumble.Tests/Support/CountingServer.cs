using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TileRumble.Tests.Support;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 that answers every GET with one status and body (or what a
/// script says for each path), counts the requests and keeps their heads. It binds port 0 and holds that socket from the start, so no other test can take its port
/// between choosing and binding, and closing it never re-binds anything.
/// </summary>
public sealed class CountingServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly List<string> _heads = new();
    private int _requests;

    public CountingServer(string body, int status = 200) : this(_ => new Answer(status, body))
    {
    }

    /// <summary>An answer: the status, extra header lines ("Name: value\r\n" each) and the body; null status holds the connection open unanswered.</summary>
    public sealed record Answer(int? Status, string Body = "", string Headers = "");

    /// <param name="answer">what to answer a request for the path given (the target of its first line)</param>
    public CountingServer(Func<string, Answer> answer)
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _loop = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                try
                {
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[2048];
                    var seen = new StringBuilder();
                    while (!seen.ToString().Contains("\r\n\r\n"))
                    {
                        var n = await stream.ReadAsync(buffer, _stop.Token);
                        if (n == 0) break;
                        seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    var requestHead = seen.ToString();
                    lock (_heads) _heads.Add(requestHead);
                    Interlocked.Increment(ref _requests);
                    var target = requestHead.Split(' ', 3) is { Length: 3 } parts ? parts[1] : "/";
                    var reply = answer(target);
                    if (reply.Status is not { } status)
                    {
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        continue;
                    }
                    var bytes = Encoding.UTF8.GetBytes(reply.Body);
                    var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Answer")}\r\nContent-Type: application/json\r\n{reply.Headers}Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head, _stop.Token);
                    await stream.WriteAsync(bytes, _stop.Token);
                }
                catch (Exception) when (_stop.IsCancellationRequested) { return; }
                catch (IOException) { }
                catch (SocketException) { }
            }
        });
    }

    public string Url { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The head (request line and headers) of every request so far, in order.</summary>
    public IReadOnlyList<string> Heads
    {
        get
        {
            lock (_heads) return _heads.ToArray();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(2));
        _stop.Dispose();
    }
}
