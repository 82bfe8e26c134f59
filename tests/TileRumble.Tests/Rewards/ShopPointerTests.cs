using TileRumble.Desktop.Ads;
using TileRumble.Desktop.Input;
using TileRumble.Desktop.Ui;
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

/// <summary>Pointer clicks through the window's own hit testing: a lock overlay takes the click meant for its entry.</summary>
public sealed class ShopPointerTests : IDisposable
{
    private readonly GameHarness _game = TestGame.Start(saved: s => { s.SetInt("CHARACTER_4", 1); s.SetInt("CHARACTER_9", 1); });
    private readonly UiInput _input = new();
    private readonly CanvasView _view = CanvasView.For(1280, 720);
    private readonly HouseAds _ads = new(() => 0, new DebugLog());
    private readonly ShopManager _shop;

    public ShopPointerTests()
    {
        _game.Step();
        var cm = _game.Find<CanvasManager>();
        cm.DailyReward.SetActive(false);
        cm.OnShop();
        _shop = _game.Find<ShopManager>();
    }

    public void Dispose() => _game.Dispose();

    private void Click(GameObject obj)
    {
        var at = _view.ToScreen(UiTree.Collect(_game.Runtime, _view.Root).Single(n => n.Object == obj).Box.Center);
        foreach (var (pressed, down, released) in new[] { (true, true, false), (false, false, true) })
        {
            var f = new InputFrame { Pointer = at, PointerPressed = pressed, PointerDown = down, PointerReleased = released };
            _input.Apply(_game.Runtime, _view, f, _ads);
        }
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
        var pageDown = _shop.gameObject.Find("PageDown")!;
        Click(pageDown);
        _game.Step();
        Click(_shop.ListHuman[9]);
        Assert.Equal(9, Chosen);
    }
}
