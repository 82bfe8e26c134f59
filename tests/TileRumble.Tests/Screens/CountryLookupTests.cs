/*
 * Checks how the game turns the answer of a country lookup into the player's country and flag. A
 * CountingServer serves one body, the game is started with its address, and frames are stepped
 * until the lookup ends. A known code gives its own flag, an unknown or missing one gives Default,
 * and a failed request or unreadable body leaves the flag hidden.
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
        // The answer comes over a real socket, so simulated time alone would not bring it. The
        // loop gives up silently and leaves the failure to the caller's assertions.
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
        // The two failures end differently: status 500 logs URL ERROR, while the bad body shows up
        // in json and logs nothing.
        UntilLookupDone(game, () => game.Log.Contains("URL ERROR") || ads.json.Length > 0);
        game.Step(10);
        Assert.Null(player.country);
        Assert.False(ads.rendererFlag.gameObject.ActiveSelf);
        Assert.Equal(status != 200, game.Log.Contains("URL ERROR"));
    }
}
