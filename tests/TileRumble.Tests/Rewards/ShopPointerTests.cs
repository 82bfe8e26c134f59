/*
 * Checks which shop entries can be chosen when clicks land by screen position, as a real pointer's
 * would. The constructor opens the shop in a fresh game for each test, with entries 4 and 9
 * unlocked in the save. Choosing shows up in the saved CHARACTER key and in the parent of the
 * ChoosePlayer marker, whereas a click on a locked entry only changes the preview on the stage.
 */
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

/// <summary>Pointer clicks through the engine's hit testing: a lock overlay takes the click meant for its entry.</summary>
public sealed class ShopPointerTests : IDisposable
{
    private readonly GameHarness _game = TestGame.Start(saved: s => { s.SetInt("CHARACTER_4", 1); s.SetInt("CHARACTER_9", 1); });
    private readonly ShopManager _shop;

    public ShopPointerTests()
    {
        _game.Step();
        var cm = _game.Find<CanvasManager>();
        // The daily reward is hidden before the first click, because clicks go through hit testing
        // and a panel on top could take them.
        cm.DailyReward.SetActive(false);
        _game.Click("ShopBtn");
        _shop = _game.Find<ShopManager>();
    }

    public void Dispose() => _game.Dispose();

    // by place, not by name: the lock drawn over an entry is what such a click meets
    private void Click(GameObject obj)
    {
        var at = TestGame.CentreOf(_game, obj);
        _game.Click(at.X, at.Y);
    }

    /// <summary>
    /// An absent key reads as 0, so a new game counts as having entry 0 chosen.
    /// </summary>
    private int Chosen => _game.Prefs.GetInt("CHARACTER", 0);

    [Fact]
    public void ALockedEntryCannotBeChosenAndAnUnlockedOneCan()
    {
        Click(_shop.ListHuman[2]);
        Assert.Equal(0, Chosen);
        Click(_shop.ListHuman[4]);
        Assert.Equal(4, Chosen);
        Assert.Same(_shop.ListHuman[4], _shop.ChoosePlayer.Parent);
    }

    [Fact]
    public void ALockedEntryIsShownOnTheStageWithThePriceUntilAnotherIsChosen()
    {
        var preview = _shop.gameObject.GetComponent<ShopPreview>()!;
        var stage = _shop.gameObject.Find("Stage")!;
        var note = stage.Find("LockedNote")!;
        _game.Step();
        Assert.False(note.ActiveSelf);
        Assert.Equal("Rookie", preview.Name.Text);

        // The sound count is taken just before the click, so the check below shows that a locked
        // entry still answers with exactly one sound.
        var clicks = _game.SoundsPlayed.Count;
        Click(_shop.ListHuman[2]);
        Assert.Equal(clicks + 1, _game.SoundsPlayed.Count);
        Assert.Equal(0, Chosen);                              // previewed, not chosen
        Assert.Same(_shop.ListHuman[0], _shop.ChoosePlayer.Parent);
        Assert.Equal(2, preview.Previewing);
        Assert.True(note.ActiveSelf);
        Assert.Equal(Portraits.Names[2], preview.Name.Text);
        Assert.Same(PlayerFor(2), preview.View.Model);
        Assert.Contains("2000 coins", note.Find("Price")!.GetComponent<Label>()!.Text);

        Click(_shop.ListHuman[0]);                            // choosing brings the chosen one back
        Assert.Equal(-1, preview.Previewing);
        Assert.False(note.ActiveSelf);
        Assert.Same(PlayerFor(0), preview.View.Model);

        // The locked entry is previewed again without choosing another, so only closing the shop
        // can account for the reset seen after it reopens.
        Click(_shop.ListHuman[2]);
        _game.ClickClose(_shop.gameObject);                    // and so does closing the shop
        _game.Click("ShopBtn");
        _game.Step();
        Assert.False(note.ActiveSelf);
        Assert.Equal("Rookie", preview.Name.Text);
    }

    private GameObject PlayerFor(int character) => _game.Find<TileRumble.Game.Fighters.PlayerController>().list_PLAYER[character];

    [Fact]
    public void TheArrowsPageToEntriesThatCanThenBeChosen()
    {
        // Entry 9 is unlocked in the save but is clicked only after paging down; its click must
        // then reach the entry itself and store 9.
        _game.Click("PageDown");
        Click(_shop.ListHuman[9]);
        Assert.Equal(9, Chosen);
    }
}
