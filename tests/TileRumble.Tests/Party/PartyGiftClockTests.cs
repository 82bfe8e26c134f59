using TileRumble.Engine.Input;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>
/// The online gift counts the single player's time on the start screen, and none of a party's: the
/// time the start screen ran before the party began is kept, and the party's rounds add nothing to it.
/// </summary>
public sealed class PartyGiftClockTests
{
    private static GameHarness StartScreen(float clock)
    {
        var game = TestGame.Start(4, saved: s => s.SetFloat("TimeGiftOnLine", clock));
        game.Step();
        if (game.Find<CanvasManager>().DailyReward.ActiveSelf) game.Press("Escape");
        return game;
    }

    private static float Kept(GameHarness game) => game.Prefs.GetFloat("TimeGiftOnLine", -1f);

    [Fact]
    public void The_start_screens_time_before_a_party_is_kept_and_the_party_adds_none()
    {
        using var game = StartScreen(300f);
        game.Seconds(20);
        game.ClickOnStart("PartyBtn");
        game.Seconds(5);
        game.Press("Space");
        game.PlugPad(0);
        game.PressPad(0, PadButton.South);
        game.Press("Space");
        game.Step(3);
        var atStart = Kept(game);
        Assert.InRange(atStart, 300f - 25.5f, 300f - 24.5f);

        var places = PartyStandingsTests.PlayToThePanel(game);
        Assert.Equal(2, places.Length);
        game.Click("LeaveParty");
        game.Step(2);
        Assert.Equal(atStart, Kept(game));
        // the single player's start screen counts on from where it stood
        Assert.InRange(game.Find<CanvasManager>().timeToDisplay, atStart - 1f, atStart);
    }

    [Fact]
    public void Leaving_the_lobby_keeps_the_time_the_start_screen_ran()
    {
        using var game = StartScreen(300f);
        game.Seconds(12);
        game.ClickOnStart("PartyBtn");
        game.Press("Escape");
        game.Step(2);
        Assert.InRange(Kept(game), 300f - 12.5f, 300f - 11.5f);
        Assert.InRange(game.Find<CanvasManager>().timeToDisplay, 300f - 13f, 300f - 11.5f);
    }
}
