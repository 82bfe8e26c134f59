using System.Diagnostics;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Settings;

/// <summary>The country lookup can be turned off: then nobody is asked and the player wears the neutral flag.</summary>
public sealed class CountrySwitchTests
{
    private const string Answer = "{\"country\":\"FR\"}";

    // the answer comes back on another thread; frames are stepped until the player has a country, or for
    // 20 s on a machine too busy to answer sooner
    private static PlayerController Settle(GameHarness game)
    {
        var player = game.Find<PlayerController>();
        var clock = Stopwatch.StartNew();
        while (player.country is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Step();
            Thread.Sleep(5);
        }
        game.Step(5);
        return player;
    }

    public static TheoryData<bool, int, int, string> Cases => new()
    {
        // offline, the "look up my country" setting, requests made, the player's country
        { false, 1, 1, "fr" },
        { true, 1, 0, "Default" },
        { false, 0, 0, "Default" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_allowed_lookup_asks_the_service(bool offline, int setting, int requests, string country)
    {
        using var server = new CountingServer(Answer);
        var dir = TestGame.NewDataDir();
        TestGame.Save(dir, s => s.SetInt(SettingKeys.CountryLookup, setting));
        using var game = GameHarness.Start(new GameHarnessOptions(dir, 3, TestGame.Day) { CountryUrl = server.Url, Offline = offline });
        var player = Settle(game);

        Assert.Equal(requests, server.Requests);
        Assert.Equal(country, player.country);
        Assert.True(player.PlayerAds.rendererFlag.gameObject.ActiveSelf);
        Assert.Equal("flag/" + country, player.PlayerAds.rendererFlag.Material.MainTexture!.Path);
        Assert.DoesNotContain("URL ERROR", game.Log);
    }

    [Fact]
    public void The_address_saved_in_the_settings_is_the_one_asked_when_none_is_given()
    {
        using var server = new CountingServer(Answer);
        var dir = TestGame.NewDataDir();
        TestGame.Save(dir, s => s.SetString(SettingKeys.CountryUrl, server.Url));
        using var game = GameHarness.Start(new GameHarnessOptions(dir, 3, TestGame.Day) { CountryUrl = null });
        var player = Settle(game);
        Assert.Equal(1, server.Requests);
        Assert.Equal("fr", player.country);
    }
}
