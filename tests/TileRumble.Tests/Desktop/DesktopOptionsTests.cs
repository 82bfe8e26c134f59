/*
 * Parses command lines into LaunchOptions and checks that the offline flag, country address and
 * replay file arrive, or stay unset when not given.
 */
using TileRumble.Desktop;

namespace TileRumble.Tests.Desktop;

/// <summary>The desktop's own options reach the launch as given.</summary>
public sealed class DesktopOptionsTests
{
    /// <summary>
    /// The lookup passed in answers with one fixed path, and refused arguments throw here instead
    /// of reaching an assertion as null.
    /// </summary>
    private static LaunchOptions Parse(params string[] args) =>
        CommandLine.Parse(args, _ => "/home/someone").Options ?? throw new InvalidOperationException("refused");

    [Fact]
    public void Offline_and_a_country_address_and_a_replay_are_kept_for_the_run()
    {
        var o = Parse("--offline", "--country-url", "http://127.0.0.1:9/where", "--replay", "match.replay");
        Assert.True(o.Offline);
        Assert.Equal("http://127.0.0.1:9/where", o.CountryUrl);
        Assert.Equal(Path.GetFullPath("match.replay"), o.ReplayFile);
        // The replay path must also survive the conversion to headless options.
        Assert.Equal(o.ReplayFile, o.ToHeadless().ReplayFile);
    }

    [Fact]
    public void Without_them_the_lookup_uses_the_saved_address_and_nothing_is_played_back()
    {
        var o = Parse();
        Assert.False(o.Offline);
        Assert.Null(o.CountryUrl);
        Assert.Null(o.ReplayFile);
    }
}
