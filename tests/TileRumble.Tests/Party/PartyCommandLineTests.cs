/*
 * Feeds argument lists to the command line parser and checks that a playable party yields options
 * and an impossible one yields an error with its reason.
 */
using TileRumble.Desktop;

namespace TileRumble.Tests.Party;

/// <summary>`--party N` in the window as well as headless, refused where it cannot mean anything.</summary>
public sealed class PartyCommandLineTests
{
    /// <summary>
    /// The lookup passed in answers every name with the same path, so the results do not depend on
    /// the machine's environment.
    /// </summary>
    private static ParsedCommandLine Parse(params string[] args) => CommandLine.Parse(args, _ => "/home/someone");

    [Fact]
    public void A_party_can_be_started_in_the_window_with_its_level()
    {
        var o = Parse("--party", "4", "--autoplay", "--level", "30").Options!;
        Assert.Equal(4, o.Party);
        Assert.Equal(30, o.Level);
        Assert.True(o.Autoplay);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// Each row pairs arguments with a part of the expected error. The last one sits just past the
    /// limit of 4.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--party", "2", "--replay", "match.replay"], "--party plays rounds of its own" },
        { ["--party", "2", "--portraits", "faces"], "--party plays rounds of its own" },
        { ["--headless", "--party", "2"], "--party goes with --headless --matches" },
        { ["--party", "5"], "--party takes 1 to 4 humans, not 5" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_party_that_cannot_be_played_is_refused_with_the_reason(string[] args, string reason)
    {
        var parsed = Parse(args);
        // Refusal means no options at all, so a caller cannot start a half-valid party.
        Assert.Null(parsed.Options);
        Assert.Contains(reason, parsed.Error);
    }
}
