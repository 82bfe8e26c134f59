using TileRumble.Engine;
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
    public void TheArrowsPageToEntriesThatCanThenBeChosen()
    {
        _game.Click("PageDown");
        Click(_shop.ListHuman[9]);
        Assert.Equal(9, Chosen);
    }
}
