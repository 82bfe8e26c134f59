/*
 * Checks the end-of-match panel: its star row, cycle number, gift strip and the Claim button that
 * doubles a reward. Some tests reach the panel through Won, which takes a started game to a
 * victory, while others preset saved keys and switch the panel on by hand. The panel reads the win
 * count as it becomes active, so a key has to be written before that. Results are read from the
 * panel and from the saved "COIN" key.
 */
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

public sealed class EndGameTests
{
    /// <summary>A started game in which the last enemy has just gone: the player has won.</summary>
    private static GameHarness Won(Action<TileRumble.Engine.Storage.PrefsStore>? saved = null)
    {
        var game = TestGame.Start(saved: saved);
        game.Step();
        var cm = game.Find<CanvasManager>();
        game.Press("Escape"); // the first day's reward is put away, as a player does before playing
        // With the count at 2, the single MinusCountHuman call leaves 1, the player alone, which
        // ends the match as a win.
        cm.CountHuman = 2;
        cm.MinusCountHuman();
        game.Step();
        return game;
    }

    /// <summary>
    /// A star is an active marker in ListLevelGift; an empty slot is an inactive one.
    /// </summary>
    private static int Shown(EndGameManager end) => end.ListLevelGift.Count(m => m.ActiveSelf);

    [Fact]
    public void TheFirstWinShowsOneStarOfTheFirstCycle()
    {
        using var game = Won();
        var end = game.Find<EndGameManager>();
        Assert.True(end.gameObject.ActiveSelf);
        Assert.Equal(1, Shown(end));
        Assert.Equal("1", end.LevelMaiin.Text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    public void StarsFollowTheCountedWinsEachTimeThePanelShows(int wins, int stars)
    {
        using var game = TestGame.Start(saved: s => s.SetInt("levelMain", 4));
        game.Step();
        // Find returns the manager while its panel is still hidden, so the count can be written
        // before the panel first shows.
        var end = game.Find<EndGameManager>();
        game.Prefs.SetInt("levelgift", wins);
        end.gameObject.SetActive(true);
        Assert.Equal(stars, Shown(end));
        Assert.Equal("4", end.LevelMaiin.Text);
        // The panel has to be hidden first, as activating an active object refreshes nothing.
        // Going from 8 wins to 1 also shows that old stars are turned off.
        end.gameObject.SetActive(false);
        game.Prefs.SetInt("levelgift", 1);
        end.gameObject.SetActive(true);
        Assert.Equal(1, Shown(end));
    }

    // "in N wins" counts places in the row: the empty star slots and the box's own place at its end
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    [InlineData(8, 3)]
    public void TheGiftStripCountsItsOwnPlacesAndTheBadgeSaysWhichBox(int wins, int cycle)
    {
        using var game = TestGame.Start(saved: s => { s.SetInt("levelgift", wins); s.SetInt("levelMain", cycle); });
        game.Step();
        game.Press("Escape");
        var end = game.Find<EndGameManager>();
        end.gameObject.SetActive(true);
        game.Step();
        var card = end.gameObject.Find("GiftProgress")!;
        var caption = card.Find("Caption")!.GetComponent<TileRumble.Engine.UI.Label>()!.Text;
        var empty = end.ListLevelGift.Count(m => !m.ActiveSelf);
        // A cycle takes nine wins but the row has eight markers. With 5 wins, 3 slots are empty
        // and left is 4; with 8 wins, left is 1 and the caption changes its wording.
        var left = 9 - wins;
        Assert.Equal(left == 1 ? "GIFT BOX NEXT WIN!" : $"GIFT BOX IN {left} WINS", caption);
        Assert.Equal(left, empty + 1);
        // the present sits in the row, one pitch after the last slot, at the same height
        var slots = Enumerable.Range(0, EndPanelBuilder.Markers).Select(i => TestGame.CentreOf(game, card.Find("Slot" + i)!)).ToList();
        var present = TestGame.CentreOf(game, card.Find("Present")!);
        // The spacing is measured from the first two slots, so the check doesn't depend on a fixed
        // layout size.
        var pitch = slots[1].X - slots[0].X;
        Assert.InRange(present.X - slots[^1].X, pitch, pitch * 1.5f);
        Assert.InRange(present.Y - slots[^1].Y, -6f, 6f);
        var badge = card.Find("Cycle")!;
        Assert.Equal("BOX #", badge.Find("BoxWord")!.GetComponent<TileRumble.Engine.UI.Label>()!.Text);
        Assert.Equal(cycle.ToString(System.Globalization.CultureInfo.InvariantCulture), end.LevelMaiin.Text);
    }

    [Fact]
    public void TheNinthWinOpensTheGiftBoxAndTheNextCycleStartsAtOneStar()
    {
        // Eight saved wins plus the one that Won adds make the ninth.
        using var game = Won(s => s.SetInt("levelgift", 8));
        var cm = game.Find<CanvasManager>();
        Assert.True(cm.GiftBox.ActiveSelf);
        Assert.False(cm.Panel_EndGame.ActiveSelf);
        // The end panel is held back while the gift box shows, so it is switched on by hand to
        // read the new cycle.
        cm.Panel_EndGame.SetActive(true);
        var end = game.Find<EndGameManager>();
        Assert.Equal(1, Shown(end));
        Assert.Equal("2", end.LevelMaiin.Text);
    }

    [Fact]
    public void DoublingAWinAddsAHundredOnceAMatch()
    {
        using var game = Won(s => s.SetInt("COIN", 30));
        var end = game.Find<EndGameManager>();
        // 30 saved coins plus 100 for the win; Claim then adds the same 100 again, giving 230.
        Assert.Equal(130, game.Prefs.GetInt("COIN", 0));
        game.ClickOn(end.Claim);
        Assert.Equal(230, game.Prefs.GetInt("COIN", 0));
        Assert.False(end.Claim.Interactable);
        game.ClickOn(end.Claim);        // spent: the click does nothing
        Assert.Equal(230, game.Prefs.GetInt("COIN", 0));
        // hidden and shown again, the offer stays spent
        end.gameObject.SetActive(false);
        end.gameObject.SetActive(true);
        Assert.False(end.Claim.Interactable);
        game.Seconds(1.2);
        Assert.Equal("230", game.Find<CanvasManager>().Coin.Text);
        // One burst makes five clinks, so a total of five means the spent click started no second
        // burst.
        Assert.Equal(5, game.SoundsPlayed.Count(s => s == "sounds/coin.ogg"));
    }

    [Fact]
    public void TwoVideosHeldOpenDoubleOnlyOnce()
    {
        using var game = Won(s => s.SetInt("COIN", 30));
        var end = game.Find<EndGameManager>();
        // A held video stays open until CloseRewarded, so Claim is still live for the second
        // click. Both videos complete, yet the reward is paid once.
        game.Ads.HoldRewarded = true;
        game.ClickOn(end.Claim);
        game.ClickOn(end.Claim);
        Assert.Equal(2, game.Ads.Count(AdKind.Rewarded));
        game.Ads.CloseRewarded(true);
        game.Ads.CloseRewarded(true);
        game.Step();
        Assert.Equal(230, game.Prefs.GetInt("COIN", 0));
        Assert.False(end.Claim.Interactable);
        Assert.Equal(2, game.Log.Count(l => l == "Closed rewarded from: House -> Completed True"));
    }

    [Fact]
    public void DoublingAnEliminationAddsThatPlacesBonus()
    {
        using var game = TestGame.Start();
        game.Step();
        // No win is counted here and no coins are saved, so the final 70 can come from BonusCoin
        // alone, not from the 100 of a win.
        game.Find<PlayerController>().BonusCoin = 70;   // place 7 of twenty
        var end = game.Find<EndGameManager>();
        end.gameObject.SetActive(true);
        end.Claimx2();
        Assert.Equal(70, game.Prefs.GetInt("COIN", 0));
    }

    [Fact]
    public void AVideoClosedEarlyChangesNothingAndCanBeTriedAgain()
    {
        using var game = Won();
        var end = game.Find<EndGameManager>();
        // The video ends as not completed, so the 100 from the win stays as it is and Claim
        // remains pressable.
        game.Ads.NextRewarded = false;
        game.ClickOn(end.Claim);
        Assert.Equal(100, game.Prefs.GetInt("COIN", 0));
        Assert.True(end.Claim.Interactable);
        Assert.Equal("Closed rewarded from: House -> Completed False", game.Log[^1]);
        game.Ads.NextRewarded = true;
        game.ClickOn(end.Claim);
        Assert.Equal(200, game.Prefs.GetInt("COIN", 0));
        Assert.Equal(2, game.Ads.Count(AdKind.Rewarded));
    }

    [Fact]
    public void ReplayBringsAFreshOffer()
    {
        using var game = Won();
        game.ClickOn(game.Find<EndGameManager>().Claim);
        game.Click("Replay");
        game.Step(2);
        // The manager is looked up again after Replay, since the one found before belongs to the
        // finished match.
        Assert.True(game.Find<EndGameManager>().Claim.Interactable);
    }
}
