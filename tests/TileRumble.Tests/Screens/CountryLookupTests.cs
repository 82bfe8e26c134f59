/*
 * Runs the country lookup over a real local connection and checks the flag and country it gives
 * the player, or the log it leaves on failure. Each test starts a CountingServer with a prepared
 * answer, points the game at its address, and steps frames until the outcome can be seen. Because
 * the answer arrives in real time and not in game time, the waiting helper sleeps between frames.
 */
using System.Diagnostics;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The real request against a small server on 127.0.0.1 that answers one fixed body.</summary>
public sealed class CountryLookupTests
{
    /// <summary>Steps frames until the lookup has finished, waiting in real time for the answer (at most 20 s).</summary>
    private static void UntilLookupDone(GameHarness game, Func<bool> done)
    {
        // Running out of time does not throw; the loop just ends, and the caller's own assertions
        // then report the missing result.
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// A known code is lowered to match its flag name, while an unknown code, a path in place of a
    /// code, or a missing field all end at Default.
    /// </summary>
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
        // The server is declared first and so disposed last, which keeps it up for as long as the
        // game may still be talking to it.
        using var server = new CountingServer(body);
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
        using var server = new CountingServer(body, status);
        using var game = TestGame.Start(countryUrl: server.Url);
        var player = game.Find<PlayerController>();
        var ads = player.PlayerAds;
        // The two cases finish differently: status 500 logs URL ERROR, whereas the unreadable body
        // with status 200 only shows up as received text in json.
        UntilLookupDone(game, () => game.Log.Contains("URL ERROR") || ads.json.Length > 0);
        // Ten further frames give a late change to the country or flag the chance to appear before
        // both are checked.
        game.Step(10);
        Assert.Null(player.country);
        Assert.False(ads.rendererFlag.gameObject.ActiveSelf);
        Assert.Equal(status != 200, game.Log.Contains("URL ERROR"));
    }

    /// <summary>A port nothing listens on: bound and let go again, so the system refuses connections to it.</summary>
    private static string RefusingUrl()
    {
        // Port 0 lets the system pick a free port, whose number has to be read before the listener
        // stops.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public static TheoryData<string, string> Failures => new()
    {
        // how the service fails, the reason the log gives
        { "status", "failed: the service answered 503 Answer" },
        { "refused", "failed: the connection was refused" },
        { "silent", "failed: no answer within 5 s" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_lookup_logs_why(string failure, string reason)
    {
        // A null status makes the server give no answer, which ends in the five-second timeout,
        // well inside the helper's 20 seconds. In the refused case this server runs but its
        // address is not used.
        using var server = new CountingServer(_ => new CountingServer.Answer(failure == "silent" ? null : 503, "busy"));
        var url = failure == "refused" ? RefusingUrl() : server.Url;
        using var game = TestGame.Start(countryUrl: url);
        UntilLookupDone(game, () => game.Log.Contains("URL ERROR"));
        // The reason is expected in the entry right after URL ERROR, so the position is found
        // first and checked before it is used as an index.
        var i = game.Log.ToList().IndexOf("URL ERROR");
        Assert.True(i >= 0, string.Join("\n", game.Log));
        Assert.Equal($"Country lookup at {url} {reason}", game.Log[i + 1]);
    }
}
