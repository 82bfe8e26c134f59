/*
 * Drives the character shop: buying unlocks for 2000 coins, choosing a character, earning coins
 * from a video and paging the list. Open starts a game from a save built by Save or Fresh, hides
 * the daily reward, clicks into the shop and returns the harness with its ShopManager; the caller
 * must dispose the harness. Tests then press buttons and compare the saved COIN, CHARACTER and
 * CHARACTER_n values with the locks, marker, models and list position. Sounds and interstitials
 * are counted as differences, because starting the game and opening the shop may already have
 * added some.
 */
using System.Numerics;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Storage;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

public sealed class ShopTests
{
    private const int Characters = 15;
    private const string Click = "sounds/click.ogg";

    /// <summary>A save in which every character is unlocked except <paramref name="locked"/>.</summary>
    private static Action<PrefsStore> Save(int coins, int chosen = 0, params int[] locked) => s =>
    {
        s.SetInt("COIN", coins);
        s.SetInt("CHARACTER", chosen);
        // Each key is written, the locked ones as 0, so what is left to unlock is known exactly:
        // with one locked character the shop's pick cannot vary with the seed.
        for (var n = 0; n < Characters; n++) s.SetInt("CHARACTER_" + n, locked.Contains(n) ? 0 : 1);
    };

    /// <summary>A save with only the first character, as a new player has.</summary>
    private static Action<PrefsStore> Fresh(int coins) => s => s.SetInt("COIN", coins);

    /// <summary>
    /// The fixed seed keeps picks repeatable. Tests name the harness again as using var _ so that
    /// it is disposed when they end.
    /// </summary>
    private static (GameHarness Game, ShopManager Shop) Open(Action<PrefsStore> saved, int seed = 7)
    {
        var game = TestGame.Start(seed, saved: saved);
        game.Step();
        var cm = game.Find<CanvasManager>();
        // The daily reward panel is put away first so that it cannot cover the shop button.
        cm.DailyReward.SetActive(false);
        game.Click("ShopBtn");
        return (game, game.Find<ShopManager>());
    }

    /// <summary>
    /// The lock is the entry's second child, so changing the order of an entry's children breaks
    /// this check.
    /// </summary>
    private static bool Locked(ShopManager shop, int n) => shop.ListHuman[n].GetChild(1).ActiveSelf;
    private static int Unlocks(GameHarness game) => Enumerable.Range(0, Characters).Count(n => game.Prefs.GetInt("CHARACTER_" + n, 0) == 1);
    private static int Clicks(GameHarness game) => game.SoundsPlayed.Count(s => s == Click);
    /// <summary>
    /// Read in world units, where moving the list up makes Y smaller: 0 is the first page, -550 the
    /// second and -1100 the third.
    /// </summary>
    private static float ListY(ShopManager shop) => UiRect.WorldOf(shop.ListContent).Y;

    private static void AssertWears(PlayerController player, int character)
    {
        // Exactly one model may be shown, and the player's animator has to be that model's, or a
        // hidden model would be animated.
        for (var i = 0; i < player.list_PLAYER.Count; i++) Assert.Equal(i == character, player.list_PLAYER[i].ActiveSelf);
        Assert.Same(player.list_PLAYER[character].GetComponent<Animator>(), player.Anim);
    }

    [Theory]
    [InlineData(1999, false)]
    [InlineData(2000, true)]
    [InlineData(5000, true)]
    public void TheUnlockButtonCanBePressedFromTwoThousandCoins(int coins, bool pressable)
    {
        var (game, shop) = Open(Fresh(coins));
        using var _ = game;
        Assert.True(shop.BTN_Unlock.gameObject.ActiveSelf);
        Assert.Equal(pressable, shop.BTN_Unlock.Interactable);
        // Pressing a disabled button has no effect. Fresh stores no unlocks, so the count of 1 is
        // the first character, which the game marks itself, and a purchase makes 2.
        game.ClickOn(shop.BTN_Unlock);
        Assert.Equal(pressable ? 2 : 1, Unlocks(game));
    }

    [Fact]
    public void OpeningShowsTheLocksAndMarksTheChosenCharacter()
    {
        var (game, shop) = Open(Save(0, chosen: 4, locked: [2, 3, 9, 14]));
        using var _ = game;
        Assert.Equal(Characters, shop.ListHuman.Count);
        for (var n = 0; n < Characters; n++) Assert.Equal(n is 2 or 3 or 9 or 14, Locked(shop, n));
        Assert.Same(shop.ListHuman[4], shop.ChoosePlayer.Parent);
        // The marker is moved under the chosen entry, and a zero offset lays it over that entry's
        // rectangle.
        Assert.Equal(Vector2.Zero, shop.ChoosePlayer.GetComponent<UiRect>()!.Offset);
        Assert.Equal(UiRect.WorldOf(shop.ListHuman[4]), UiRect.WorldOf(shop.ChoosePlayer));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(14)]
    public void TheLastLockedCharacterIsTheOneUnlockedAndTheButtonGoesForGood(int last)
    {
        var (game, shop) = Open(Save(2000, chosen: 0, locked: [last]));
        using var _ = game;
        // Only one character is locked, so the result is certain: the price takes 2000 to 0 and
        // the new character is chosen as well.
        game.ClickOn(shop.BTN_Unlock);
        Assert.Equal(Characters, Unlocks(game));
        Assert.False(Locked(shop, last));
        Assert.Equal(last, game.Prefs.GetInt("CHARACTER", 0));
        Assert.Equal(0, game.Prefs.GetInt("COIN", 0));
        Assert.False(shop.BTN_Unlock.gameObject.ActiveSelf);

        // more coins from a video do not bring it back, nor does opening the shop again
        shop.CompleteMethod(true, "House");
        Assert.False(shop.BTN_Unlock.gameObject.ActiveSelf);
        game.ClickClose(shop.gameObject);
        game.Click("ShopBtn");
        game.Step();
        Assert.False(shop.BTN_Unlock.gameObject.ActiveSelf);
        Assert.True(shop.gameObject.Find("AllUnlocked")!.ActiveSelf);
    }

    [Fact]
    public void UnlockingAnEarlyCharacterBringsTheListBackToTheTop()
    {
        var (game, shop) = Open(Save(2000, locked: [3]));
        using var _ = game;
        var pager = game.Find<ListPager>();
        // Starts from the second page, so the return to 0 is a real move. Character 3 is among the
        // first six entries.
        game.ClickOn(pager.Later);
        var before = UiRect.WorldOf(shop.ListContent);
        Assert.Equal(-550f, before.Y, 3);
        game.ClickOn(shop.BTN_Unlock);
        var after = UiRect.WorldOf(shop.ListContent);
        Assert.Equal(0f, after.Y, 3);
        // X and Z must keep their values, since the scroll is vertical only.
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Z, after.Z);
    }

    [Fact]
    public void EachLaterUnlockMovesTheListUpAnotherStep()
    {
        var (game, shop) = Open(Save(4000, locked: [9, 10]));
        using var _ = game;
        var x = UiRect.WorldOf(shop.ListContent).X;
        Assert.Equal(0f, ListY(shop), 3);
        // The step is relative to where the list stands: 9 and 10 share a page, yet the second
        // unlock still goes 550 further, from -550 to -1100.
        game.ClickOn(shop.BTN_Unlock);
        Assert.Equal(-550f, ListY(shop), 3);
        game.ClickOn(shop.BTN_Unlock);
        Assert.Equal(-1100f, ListY(shop), 3);
        Assert.Equal(x, UiRect.WorldOf(shop.ListContent).X, 3);
        Assert.Equal(Characters, Unlocks(game));
    }

    [Fact]
    public void AnUnlockLeavesTheNewCharacterChosen()
    {
        var (game, shop) = Open(Save(2000, chosen: 2, locked: [6]));
        using var _ = game;
        var player = game.Find<PlayerController>();
        AssertWears(player, 2);
        var clicks = Clicks(game);
        var interstitials = game.Ads.Count(AdKind.Interstitial);

        game.ClickOn(shop.BTN_Unlock);

        AssertWears(player, 6);
        Assert.Equal(6, game.Prefs.GetInt("CHARACTER", 0));
        Assert.Same(shop.ListHuman[6], shop.ChoosePlayer.Parent);
        Assert.Equal(2, Clicks(game) - clicks); // the unlock's and the choice's
        Assert.Equal(interstitials + 1, game.Ads.Count(AdKind.Interstitial));
        // Seventy frames, a little over a second, let the shown coins run down from 2000 to the
        // saved 0.
        game.Step(70);
        Assert.Equal("0", game.Find<CanvasManager>().Coin.Text);
    }

    [Fact]
    public void PressingTheChosenEntryAgainKeepsItsModelAndTheMarker()
    {
        var (game, shop) = Open(Save(0, chosen: 3));
        using var _ = game;
        var player = game.Find<PlayerController>();
        var clicks = Clicks(game);
        game.ClickOn(shop.ListHuman[3].GetComponent<Button>()!);
        AssertWears(player, 3);
        Assert.Same(shop.ListHuman[3], shop.ChoosePlayer.Parent);
        Assert.Equal(3, game.Prefs.GetInt("CHARACTER", 0));
        Assert.Equal(1, Clicks(game) - clicks);

        // twelve is further down the list: page to it first
        game.ClickOn(game.Find<ListPager>().Later);
        game.ClickOn(game.Find<ListPager>().Later);
        game.ClickOn(shop.ListHuman[12].GetComponent<Button>()!);
        AssertWears(player, 12);
        Assert.Same(shop.ListHuman[12], shop.ChoosePlayer.Parent);
        Assert.Equal(12, game.Prefs.GetInt("CHARACTER", 0));
    }

    [Fact]
    public void ACompletedVideoGivesCoinsWithABurstAndEnablesTheUnlock()
    {
        var (game, shop) = Open(Fresh(1950));
        using var _ = game;
        // 1950 is below the price of 2000, so the button can come on only if Coin_Ads adds 50 or
        // more.
        Assert.False(shop.BTN_Unlock.Interactable);
        // The coin copies are added beside the shop, not inside it, and are picked out below as
        // the children past this count.
        var layer = shop.Parent;
        var before = layer.ChildCount;
        var clinks = game.SoundsPlayed.Count(s => s == "sounds/coin.ogg");
        var from = UiRect.WorldOf(shop.StartCoinPos);

        game.Ads.NextRewarded = true;
        game.Click("GetCoin");

        Assert.Equal(1950 + shop.Coin_Ads, game.Prefs.GetInt("COIN", 0));
        Assert.True(shop.BTN_Unlock.Interactable);
        Assert.Contains("Closed rewarded from: House -> Completed True", game.Log);
        var copies = layer.Children.Skip(before).ToList();
        Assert.Equal(10, copies.Count);
        // a frame after the click they are still leaping out of the start point, inside their scatter
        Assert.All(copies, c => Assert.InRange(System.Numerics.Vector3.Distance(from, c.Transform.Position), 0f, CoinBurst.Scatter * 1.5f));
        game.Seconds(1.2);
        // Ten copies make only five sounds, and by now the shown total must have caught up as
        // well.
        Assert.Equal(5, game.SoundsPlayed.Count(s => s == "sounds/coin.ogg") - clinks);
        Assert.Equal((1950 + shop.Coin_Ads).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Find<CanvasManager>().Coin.Text);
    }

    [Fact]
    public void AVideoClosedEarlyGivesNothing()
    {
        var (game, shop) = Open(Fresh(1950));
        using var _ = game;
        var before = shop.Parent.ChildCount;
        game.Ads.NextRewarded = false;
        game.Click("GetCoin");
        Assert.Equal(1950, game.Prefs.GetInt("COIN", 0));
        Assert.False(shop.BTN_Unlock.Interactable);
        // An unchanged child count means no burst was started, and the close is still logged, as
        // not completed.
        Assert.Equal(before, shop.Parent.ChildCount);
        Assert.Contains("Closed rewarded from: House -> Completed False", game.Log);
        Assert.Equal(1, game.Ads.Count(AdKind.Rewarded));
    }

    [Fact]
    public void AVideoThatEndsAfterTheShopClosedStillPays()
    {
        var (game, shop) = Open(Fresh(0));
        using var _ = game;
        game.Ads.HoldRewarded = true;
        game.Click("GetCoin");
        game.ClickClose(shop.gameObject);
        Assert.False(game.Find<CanvasManager>().Shop.ActiveSelf);
        // The callback arrives while the shop is inactive, so paying must not depend on the panel
        // being open.
        game.Ads.CloseRewarded(true);
        Assert.Equal(shop.Coin_Ads, game.Prefs.GetInt("COIN", 0));
    }

    [Fact]
    public void ReopeningShowsCharactersUnlockedElsewhere()
    {
        var (game, shop) = Open(Fresh(2000));
        using var _ = game;
        Assert.True(Locked(shop, 8));
        game.ClickClose(shop.gameObject);
        // the daily reward or the gift box gave character 8 meanwhile
        game.Prefs.SetInt("CHARACTER_8", 1);
        // The save was changed without telling the shop, so the lock goes only if opening reads
        // the unlocks again.
        game.Click("ShopBtn");
        Assert.False(Locked(shop, 8));
        Assert.True(Locked(shop, 7));
    }

    [Fact]
    public void ReopeningWithEveryCharacterGivenElsewhereHidesTheUnlock()
    {
        var (game, shop) = Open(Fresh(2000));
        using var _ = game;
        game.ClickClose(shop.gameObject);
        for (var n = 0; n < Characters; n++) game.Prefs.SetInt("CHARACTER_" + n, 1);
        // The button's state has to be worked out on opening and not only after a purchase; 2000
        // coins in hand must not keep it visible.
        game.Click("ShopBtn");
        Assert.False(shop.BTN_Unlock.gameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingShowsAnInterstitialAndHidesTheShop()
    {
        var (game, shop) = Open(Fresh(0));
        using var _ = game;
        var interstitials = game.Ads.Count(AdKind.Interstitial);
        var clicks = Clicks(game);
        game.ClickClose(game.Find<CanvasManager>().Shop);
        Assert.False(shop.gameObject.ActiveSelf);
        Assert.Equal(interstitials + 1, game.Ads.Count(AdKind.Interstitial));
        Assert.Equal(1, Clicks(game) - clicks);
    }

    [Fact]
    public void TheChosenCharacterIsWornAfterAReplay()
    {
        var (game, shop) = Open(Save(2000, locked: [11]));
        using var _ = game;
        game.ClickOn(shop.BTN_Unlock);
        game.Find<CanvasManager>()._Onreplay();
        game.Step(2);
        var player = game.Find<PlayerController>();
        // A new ShopManager proves the scene was rebuilt, so the model worn comes from the saved
        // choice rather than from a kept object.
        Assert.NotSame(game.Find<ShopManager>(), shop);
        AssertWears(player, 11);
    }

    [Fact]
    public void TheFirstPageShowsSixEntriesAndEachStepTheNext()
    {
        var (game, shop) = Open(Fresh(0));
        using var _ = game;
        var view = shop.ListContent.Parent!.GetComponent<UiRect>()!;
        Assert.True(view.Clip);
        var pager = game.Find<ListPager>();

        // Yields the entries that lie wholly inside the clipped view. It runs afresh on each call,
        // so it sees the list where the last click left it.
        IEnumerable<int> Visible()
        {
            var box = view.Box;
            for (var i = 0; i < Characters; i++)
            {
                var e = shop.ListHuman[i].GetComponent<UiRect>()!.Box;
                if (e.X >= box.X && e.Y >= box.Y && e.X + e.W <= box.X + box.W && e.Y + e.H <= box.Y + box.H) yield return i;
            }
        }

        Assert.Equal(Enumerable.Range(0, 6), Visible());
        game.ClickOn(pager.Later);
        Assert.Equal(Enumerable.Range(6, 6), Visible());
        game.ClickOn(pager.Later);
        Assert.Equal(Enumerable.Range(12, 3), Visible());
        game.ClickOn(pager.Later); // the last page stays
        Assert.Equal(-1100f, ListY(shop), 3);
        game.ClickOn(pager.Earlier);
        game.ClickOn(pager.Earlier);
        Assert.Equal(0f, ListY(shop), 3);
        Assert.Equal(Enumerable.Range(0, 6), Visible());
    }

    [Fact]
    public void AfterUnlocksScrollPastTheEndTheArrowsBringTheEntriesBack()
    {
        var (game, shop) = Open(Save(6000, locked: [6, 7, 8]));
        using var _ = game;
        for (var i = 0; i < 3; i++) game.ClickOn(shop.BTN_Unlock);
        // Each unlock of a character past the first page moves 550 with no stop at the last page:
        // 3 x 550 = 1650, beyond the -1100 where the Later arrow stops.
        Assert.Equal(-1650f, ListY(shop), 3);
        var pager = game.Find<ListPager>();
        // A frame passes so that the pager can set its buttons from the new position.
        game.Step();
        Assert.False(pager.Later.Interactable);
        Assert.True(pager.Earlier.Interactable);
        game.ClickOn(pager.Earlier);
        Assert.Equal(-1100f, ListY(shop), 3);
        game.ClickOn(pager.Earlier);
        game.ClickOn(pager.Earlier);
        Assert.Equal(0f, ListY(shop), 3);
        Assert.False(pager.Earlier.Interactable);
    }
}
