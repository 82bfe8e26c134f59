/*
 * Checks what a launch does to the saved daily streak. TestGame starts the game with a fixed clock
 * and, where needed, a prepared save; one Step later the tests read the prefs back. COUNTDAY and
 * COUNTDAYDONE depend on how the stored DATENOW compares with today.
 */
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Progress;

public class DayRollTests
{
    private static readonly DateTime Today = new(2027, 3, 4, 9, 30, 0);

    [Fact]
    public void FirstLaunchStartsTheStreakAndUnlocksCharacterZero()
    {
        using var game = TestGame.Start(now: Today);
        game.Step();
        Assert.Equal(1, game.Prefs.GetInt("CHARACTER_0", 0));
        Assert.Equal(1, game.Prefs.GetInt("COUNTDAY", 0));
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, game.Prefs.GetInt("COUNTDAYDONE", -1));
        Assert.Equal("03/04/2027", game.Prefs.GetString("DATENOW", ""));
        Assert.Equal(60, game.Runtime.Time.TargetFrameRate);
        Assert.Equal(1, game.Prefs.GetInt("level", 1));
        Assert.Equal(0, game.Prefs.GetInt("COIN", 0));
    }

    /// <summary>
    /// Only the day right before today continues the streak; a later date or unreadable text
    /// restarts it at 1 with no claims.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Rolls => new()
    {
        // stored date, COUNTDAY, COUNTDAYDONE before -> after
        { "03/04/2027", 3, 1, 3, 1 },  // same day: nothing changes
        { "03/03/2027", 3, 1, 4, 1 },  // yesterday: the streak goes on
        { "03/03/2027", 7, 5, 1, 0 },  // yesterday after day 7: a new week
        { "03/01/2027", 3, 1, 1, 0 },  // a day skipped: restart
        { "03/09/2027", 3, 1, 1, 0 },  // clock set back: restart
        { "garbage", 5, 5, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void DayRoll(string stored, int day, int done, int dayAfter, int doneAfter)
    {
        using var game = TestGame.Start(now: Today, saved: s =>
        {
            s.SetString("DATENOW", stored);
            s.SetInt("COUNTDAY", day);
            s.SetInt("COUNTDAYDONE", done);
            // Saved as locked, so the last assert proves that the launch unlocks it whatever the
            // date.
            s.SetInt("CHARACTER_0", 0);
        });
        game.Step();
        Assert.Equal(dayAfter, game.Prefs.GetInt("COUNTDAY", 0));
        Assert.Equal(doneAfter, game.Prefs.GetInt("COUNTDAYDONE", 0));
        Assert.Equal("03/04/2027", game.Prefs.GetString("DATENOW", ""));
        Assert.Equal(1, game.Prefs.GetInt("CHARACTER_0", 0));
    }

    [Fact]
    public void ReloadOnTheSameDayChangesNothingTwice()
    {
        using var game = TestGame.Start(now: Today, saved: s => { s.SetString("DATENOW", "03/03/2027"); s.SetInt("COUNTDAY", 2); });
        game.Step();
        Assert.Equal(3, game.Prefs.GetInt("COUNTDAY", 0));
        // The first step stored today's date, so this second load counts as the same day and 3
        // stays 3, though the ads are initialized again.
        game.LoadScene("GamePlay");
        game.Step();
        Assert.Equal(3, game.Prefs.GetInt("COUNTDAY", 0));
        Assert.Equal(2, game.Ads.Count(TileRumble.Game.Platform.AdKind.Initialize));
    }
}
