using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The real request against a small server on 127.0.0.1 that answers one fixed body.</summary>
public sealed class CountryLookupTests
{
    /// <summary>
    /// A bare HTTP/1.1 server on a socket it holds from the start (port 0), so no other test can take its port
    /// between choosing and binding, and closing it never re-binds anything.
    /// </summary>
    private sealed class OneAnswerServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _loop;

        public OneAnswerServer(int status, string body)
        {
            _listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = Encoding.ASCII.GetBytes(
                $"HTTP/1.1 {status} Answer\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
            _loop = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    try
                    {
                        using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                        var stream = client.GetStream();
                        await ReadRequestHead(stream, _stop.Token);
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

        private static async Task ReadRequestHead(NetworkStream stream, CancellationToken token)
        {
            var buffer = new byte[1024];
            var seen = new StringBuilder();
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                var n = await stream.ReadAsync(buffer, token);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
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

    /// <summary>Steps frames until the lookup has finished, waiting in real time for the answer (at most 20 s).</summary>
    private static void UntilLookupDone(GameHarness game, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Step();
            Thread.Sleep(5);
        }
    }

    public static TheoryData<string, string, string> Answers => new()
    {
        // body, the flag shown, the player's country
        { "{\"ip\":\"1.2.3.4\",\"country\":\"US\"}", "flag/us", "us" },
        { "{\"country\":\"zz\"}", "flag/Default", "Default" },
        { "{\"country\":\"../../../etc/passwd\"}", "flag/Default", "Default" },
        { "{\"city\":\"Nowhere\"}", "flag/Default", "Default" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheAnswerPicksTheFlag(string body, string flag, string country)
    {
        using var server = new OneAnswerServer(200, body);
        using var game = TestGame.Start(countryUrl: server.Url);
        var player = game.Find<PlayerController>();
        UntilLookupDone(game, () => player.country is not null);
        Assert.Equal(country, player.country);
        Assert.True(player.PlayerAds.rendererFlag.gameObject.ActiveSelf);
        Assert.Equal(flag, player.PlayerAds.rendererFlag.Material.MainTexture!.Path);
    }

    [Theory]
    [InlineData(500, "{\"country\":\"US\"}")]
    [InlineData(200, "not json at all")]
    public void AFailedLookupChangesNothing(int status, string body)
    {
        using var server = new OneAnswerServer(status, body);
        using var game = TestGame.Start(countryUrl: server.Url);
        var player = game.Find<PlayerController>();
        var ads = player.PlayerAds;
        UntilLookupDone(game, () => game.Log.Contains("URL ERROR") || ads.json.Length > 0);
        game.Step(10);
        Assert.Null(player.country);
        Assert.False(ads.rendererFlag.gameObject.ActiveSelf);
        Assert.Equal(status != 200, game.Log.Contains("URL ERROR"));
    }
}
