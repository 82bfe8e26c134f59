/*
 * Starts a counting server on the local machine, sends it requests through the game's web client
 * and compares both the answers and the request heads the server recorded. Requests finish in the
 * background, so each test passes them through Finish before reading Text or Error.
 */
using System.Diagnostics;
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>
/// The game's web requests against a real server on 127.0.0.1: what they carry, what they keep (nothing)
/// and how far they follow redirects.
/// </summary>
public sealed class WebClientTests
{
    /// <summary>
    /// Polls every 5 ms for up to 20 s, so a request that hangs fails the test instead of blocking
    /// the run.
    /// </summary>
    private static WebRequest Finish(WebRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
        Assert.True(request.IsDone, "no answer within 20 s");
        return request;
    }

    /// <summary>
    /// Gives the trimmed value of the first line with that name, in any letter case, or null when
    /// the head has none.
    /// </summary>
    private static string? Header(string head, string name) =>
        head.Split("\r\n").FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim();

    [Fact]
    public void A_request_carries_the_games_name_and_version_and_no_cookie_it_was_given()
    {
        using var server = new CountingServer(_ => new CountingServer.Answer(200, "{\"country\":\"FR\"}", "Set-Cookie: visitor=42; Path=/\r\n"));
        using var game = TestGame.Start(countryUrl: server.Url);
        var web = game.Runtime.Web;

        Assert.Equal("{\"country\":\"FR\"}", Finish(web.Get(server.Url)).Text);
        // The second request matters most: by now the first answer has set a cookie that could be
        // sent back.
        Assert.Null(Finish(web.Get(server.Url)).Error);

        var heads = server.Heads;
        // At least two, not exactly two, because the game was started with the same address as its
        // country service.
        Assert.True(heads.Count >= 2);
        Assert.All(heads, head =>
        {
            Assert.Equal("TileRumble/" + TileRumbleGame.Version, Header(head, "User-Agent"));
            Assert.Null(Header(head, "Cookie"));
            Assert.Contains("no-cache", Header(head, "Cache-Control") ?? "", StringComparison.Ordinal);
        });
        Assert.Matches(@"^TileRumble/\d+\.\d+\.\d+$", Header(heads[0], "User-Agent"));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Three_redirects_are_followed_and_no_more(int hops, bool answered)
    {
        // /hop/N sends the client on to /hop/N-1; /hop/0 answers
        using var server = new CountingServer(path =>
        {
            var n = int.Parse(path[(path.LastIndexOf('/') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            return n == 0 ? new CountingServer.Answer(200, "{\"country\":\"FR\"}") : new CountingServer.Answer(302, "", $"Location: /hop/{n - 1}\r\n");
        });
        using var web = new WebClient("TileRumble/test");
        var request = Finish(web.Get(server.Url + "hop/" + hops));

        Assert.Equal(answered, request.Text is not null);
        if (!answered) Assert.Equal("more than 3 redirects (the last answer was 302 Answer)", request.Error);
        // The first request counts too: 3 hops make 4 requests, and 4 hops also make 4, the last
        // redirect being left unfollowed.
        Assert.Equal(Math.Min(hops, WebClient.MaxRedirects) + 1, server.Requests);
    }
}
