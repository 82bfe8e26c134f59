/*
 * Pins two agreements between separate places: the splash drawing must not outlast the splash
 * object, and the help text must state the winning rule as the top three.
 */
using TileRumble.Desktop;
using TileRumble.Desktop.Rendering;
using TileRumble.Game.Fighters;

namespace TileRumble.Tests.Desktop;

public class FightLookTests
{
    [Fact]
    public void TheSplashPlaysOutWithinTheLifeOfItsCopy() =>
        Assert.True(EffectRenderer.SplashSeconds <= Splash.Seconds);

    [Fact]
    public void HelpSaysThatTheTopThreeWin()
    {
        Assert.DoesNotContain("last one standing", CommandLine.HelpText, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("top three", CommandLine.HelpText);
    }
}
