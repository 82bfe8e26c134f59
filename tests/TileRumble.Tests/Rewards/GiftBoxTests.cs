/*
 * Tests the nine-box gift panel: the deal, coin payments, the prize draw, the second batch earned
 * by a rewarded video, and the way on to the end panel or start screen. Showing switches the panel
 * on directly for tests of the panel alone; the later tests arrive through a win that completes a
 * cycle. The helpers turn the boxes into content numbers, where 0 is the prize box and 1 to 8
 * index the batch's coin list. They expect an untouched deal, because opening the prize box can
 * make its content visible. OpenPrize and ToSecondBatch build on them, so a test deals first,
 * reads the boxes, and then clicks.
 */
using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

/// <summary>
/// The gift box as the player meets it: the deal is read back from the panel itself (the amount on each
/// box, and the one box that shows nothing), and the prize draw from the log line it writes.
/// </summary>
public sealed class GiftBoxTests
{
    private const string Click = "sounds/click.ogg";
    private const string Clink = "sounds/coin.ogg";

    /// <summary>
    /// Shows the panel without any win behind it. The seed makes a run repeatable, and the caller
    /// owns the returned game, which is why the tests bind it with a using of their own.
    /// </summary>
    private static (GameHarness Game, GiftBoxManager Gift) Showing(int seed = 7, Action<TileRumble.Engine.Storage.PrefsStore>? saved = null)
    {
        var game = TestGame.Start(seed, saved: saved);
        game.Step();
        var cm = game.Find<CanvasManager>();
        cm.GiftBox.SetActive(true);
        return (game, cm.GiftBox.GetComponent<GiftBoxManager>()!);
    }

    /// <summary>Hides and shows the panel again, as the next gift-box win would.</summary>
    private static void ShowAgain(GiftBoxManager gift)
    {
        // Dealing happens when the panel becomes active, so it must go inactive first; activating
        // it while it is already showing would deal nothing.
        gift.gameObject.SetActive(false);
        gift.gameObject.SetActive(true);
    }

    /// <summary>
    /// The helpers rely on the order of a box's children: the content is child 0 and the lid is
    /// child 1. Putting another child in front of them would make these readings wrong.
    /// </summary>
    private static GameObject ContentOf(GiftBoxManager gift, int box) => gift.ListGift[box].gameObject.GetChild(0);
    private static GameObject LidOf(GiftBoxManager gift, int box) => gift.ListGift[box].gameObject.GetChild(1);
    /// <summary>
    /// Both parts are needed: an opened box loses its lid and also stops being pressable.
    /// </summary>
    private static bool IsClosed(GiftBoxManager gift, int box) => LidOf(gift, box).ActiveSelf && gift.ListGift[box].Interactable;
    private static int Amount(GiftBoxManager gift, int box) => int.Parse(gift.List_text[box].Text, CultureInfo.InvariantCulture);

    /// <summary>Each box's content number, read from what the panel shows: 0 for the box that shows nothing.</summary>
    private static int[] Contents(GiftBoxManager gift, IList<int> coins) =>
        Enumerable.Range(0, GiftBoxManager.Boxes).Select(j => ContentOf(gift, j).ActiveSelf ? coins.IndexOf(Amount(gift, j)) : 0).ToArray();

    /// <summary>
    /// Single throws unless exactly one box has hidden content. Read this before opening the prize
    /// box, because a coin prize shows its amount there and leaves no box to find.
    /// </summary>
    private static int PrizeBox(GiftBoxManager gift) => Enumerable.Range(0, GiftBoxManager.Boxes).Single(j => !ContentOf(gift, j).ActiveSelf);

    /// <summary>
    /// This goes by content and not by lid, so opened coin boxes stay in the list. Tests that need
    /// a fourth, still closed box take the list once and index into it.
    /// </summary>
    private static int[] CoinBoxes(GiftBoxManager gift) => Enumerable.Range(0, GiftBoxManager.Boxes).Where(j => ContentOf(gift, j).ActiveSelf).ToArray();

    private static int Coins(GameHarness game) => game.Prefs.GetInt("COIN", 0);
    private static int Count(GameHarness game, string sound) => game.SoundsPlayed.Count(s => s == sound);
    private static GameObject CoinLayer(GameHarness game) => game.Find<CanvasManager>().gameObject.Find("CoinLayer")!;

    private static void Lock(GameHarness game, Func<int, bool> locked)
    {
        // The loop starts at 1, so character 0 keeps its saved value. It is not a prize, but it
        // does count when the panel checks whether the roster is complete.
        for (var n = 1; n < GiftBoxManager.CharacterCount; n++) game.Prefs.SetInt("CHARACTER_" + n, locked(n) ? 0 : 1);
    }

    /// <summary>
    /// A missing key reads as 0 and so counts as locked; 1 is the one value taken as unlocked.
    /// </summary>
    private static int[] Unlocked(GameHarness game) =>
        Enumerable.Range(0, GiftBoxManager.CharacterCount).Where(n => game.Prefs.GetInt("CHARACTER_" + n, 0) == 1).ToArray();

    [Fact]
    public void AFreshShowingHasNineClosedBoxesAndEightAmounts()
    {
        var (game, gift) = Showing();
        using var _ = game;
        Assert.Equal(9, gift.ListGift.Count);
        Assert.All(Enumerable.Range(0, 9), j => Assert.True(IsClosed(gift, j)));
        // the deal is the numbers 0 to 8 in some order: eight coin amounts of the first batch and one prize box
        Assert.Equal(Enumerable.Range(0, 9), Contents(gift, gift.Coin_0).Order());
        Assert.Equal(8, CoinBoxes(gift).Length);
        Assert.False(gift.OneMore.gameObject.ActiveSelf);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
        Assert.All(gift.List_GIFT_char, c => Assert.False(c.ActiveSelf));
        Assert.False(gift.Boxer.ActiveSelf);
        // There is one display for each character number from 0 to 14, which lets OpenPrize index
        // this list by the character won.
        Assert.Equal(15, gift.List_GIFT_char.Count);
        // the later batch pays a little more, box for box
        Assert.All(Enumerable.Range(1, 8), v => Assert.True(gift.Coin_1[v] > gift.Coin_0[v]));
    }

    [Fact]
    public void EveryShowingDealsAgainAndClosesEveryBox()
    {
        var (game, gift) = Showing();
        using var _ = game;
        // Each deal is kept as a string of its nine content numbers, so equal deals collapse into
        // one entry of the set.
        var deals = new HashSet<string> { string.Join(",", Contents(gift, gift.Coin_0)) };
        game.ClickOn(gift.ListGift[PrizeBox(gift)]);
        foreach (var j in CoinBoxes(gift).Take(2)) game.ClickOn(gift.ListGift[j]);
        game.ClickOn(gift.OneMore); // a second batch, then the panel goes and comes back
        // 150 frames of 1/60 s are 2.5 s, longer than the two-second "no thanks" wait, so a wait
        // begun earlier has run out before the panel is hidden.
        game.Step(150);
        for (var i = 0; i < 4; i++)
        {
            ShowAgain(gift);
            Assert.All(Enumerable.Range(0, 9), j => Assert.True(IsClosed(gift, j)));
            // back to the first batch: first-batch amounts, nothing won on show, no buttons
            Assert.Equal(Enumerable.Range(0, 9), Contents(gift, gift.Coin_0).Order());
            Assert.All(gift.List_GIFT_char, c => Assert.False(c.ActiveSelf));
            Assert.False(gift.Boxer.ActiveSelf);
            Assert.False(gift.OneMore.gameObject.ActiveSelf);
            Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
            deals.Add(string.Join(",", Contents(gift, gift.Coin_0)));
        }
        // Five deals go into the set and two different ones are enough, since a random deal may
        // repeat an earlier one.
        Assert.True(deals.Count > 1, "the boxes are dealt afresh");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void OpeningACoinBoxPaysItsAmountWithABurstFromThatBox(int content)
    {
        // Starting from 500 rather than 0 shows that the amount is added to the saved coins and
        // does not replace them.
        var (game, gift) = Showing(saved: s => s.SetInt("COIN", 500));
        using var _ = game;
        // Turns the content number into the box that holds it in this deal. For content 3, the box
        // found must pay Coin_0[3].
        var box = Array.IndexOf(Contents(gift, gift.Coin_0), content);
        var layer = CoinLayer(game);
        // Children already in the layer are counted so that they can be skipped, leaving the coins
        // of this burst.
        var before = layer.ChildCount;
        var clicks = Count(game, Click);
        var clinks = Count(game, Clink);

        game.ClickOn(gift.ListGift[box]);
        Assert.Equal(500 + gift.Coin_0[content], Coins(game));
        Assert.Equal(clicks + 1, Count(game, Click));
        Assert.False(LidOf(gift, box).ActiveSelf);
        Assert.False(gift.ListGift[box].Interactable);
        Assert.True(ContentOf(gift, box).ActiveSelf);
        // ten coins leave from the opened box: a frame after the click, each is still nearest to it
        var copies = layer.Children.Skip(before).ToList();
        Assert.Equal(10, copies.Count);
        int Nearest(System.Numerics.Vector3 p) => Enumerable.Range(0, gift.ListGift.Count)
            .OrderBy(i => System.Numerics.Vector3.Distance(UiRect.WorldOf(gift.ListGift[i].gameObject), p)).First();
        Assert.All(copies, c => Assert.Equal(box, Nearest(c.Transform.Position)));
        // The saved coins change with the click, but the clinks and the counter follow the flying
        // coins, so these are checked after the flight. Ten coins give five clinks.
        game.Seconds(1.2);
        Assert.Equal(clinks + 5, Count(game, Clink));
        Assert.Equal((500 + gift.Coin_0[content]).ToString(CultureInfo.InvariantCulture), game.Find<CanvasManager>().Coin.Text);
        // an opened box cannot be pressed again
        game.ClickOn(gift.ListGift[box]);
        Assert.Equal(500 + gift.Coin_0[content], Coins(game));
    }

    [Fact]
    public void TheThirdBoxOffersMoreAtOnceAndNoThanksTwoSecondsLater()
    {
        var (game, gift) = Showing();
        using var _ = game;
        // Coin boxes are used and the prize box is left out, so that no random prize takes part in
        // the count to three.
        var boxes = CoinBoxes(gift);
        game.ClickOn(gift.ListGift[boxes[0]]);
        game.ClickOn(gift.ListGift[boxes[1]]);
        Assert.False(gift.OneMore.gameObject.ActiveSelf);
        // Longer than the two-second wait, so a wait wrongly begun by the first or second box
        // would have shown the button by now.
        game.Seconds(2.5);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);

        game.ClickOn(gift.ListGift[boxes[2]]);
        Assert.True(gift.OneMore.gameObject.ActiveSelf);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
        // the box opened at the start of the click's last frame, which has run
        game.Seconds(2 - 2 / 60.0);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
        // Two seconds are 120 frames. The click's last frame and the 118 frames just run make 119,
        // so this step is the one that completes the wait.
        game.Step();
        Assert.True(gift.NoTHANK.gameObject.ActiveSelf);
    }

    [Fact]
    public void AFourthPressOnlyClicksAndStartsAnotherWait()
    {
        var (game, gift) = Showing(saved: s => s.SetInt("COIN", 40));
        using var _ = game;
        var boxes = CoinBoxes(gift);
        foreach (var j in boxes.Take(3)) game.ClickOn(gift.ListGift[j]);
        var coins = Coins(game);
        // This second and the one after the fourth press add up to the two-second wait. Had the
        // fourth press restarted it, only half would have run by the final check.
        game.Seconds(1);

        var clicks = Count(game, Click);
        // Counts the running coroutines before the press. A rise of one shows that a press which
        // opens nothing still starts a wait of its own.
        var waits = game.Runtime.Coroutines.Count;
        game.ClickOn(gift.ListGift[boxes[3]]);
        Assert.Equal(clicks + 1, Count(game, Click));
        Assert.True(IsClosed(gift, boxes[3]));
        Assert.Equal(coins, Coins(game));
        Assert.True(gift.OneMore.gameObject.ActiveSelf);
        Assert.Equal(waits + 1, game.Runtime.Coroutines.Count);
        // the first wait is not put back: "no thanks" still comes two seconds after the third box
        game.Seconds(1);
        Assert.True(gift.NoTHANK.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Which characters are locked before a draw: 1 to 14, number 9 alone so that the winner is
    /// known beforehand, or none, where the character share has nothing left to give.
    /// </summary>
    public enum Locks { AllButZero, OnlyNine, None }

    /// <summary>
    /// What one prize box gave. R is the logged draw, or -1 when there was not exactly one number
    /// in the log; Character is -1 and Amount is 0 when the prize is of another kind.
    /// </summary>
    private sealed record Draw(int R, GiftPrize Prize, int Character, int Amount);

    /// <summary>
    /// Opens the prize box and reads what it gave from the panel and the saved keys, checking that exactly
    /// one prize was handed out and that it shows in that box.
    /// </summary>
    private static Draw OpenPrize(GameHarness game, GiftBoxManager gift, IList<int> coins)
    {
        // The box must be found before the click, because a coin prize makes its content visible
        // and PrizeBox would then throw.
        var box = PrizeBox(gift);
        var unlockedBefore = Unlocked(game);
        var coinsBefore = Coins(game);
        var lines = game.Log.Count;
        // Cleared so that a 1 after the click can come from this opening alone; gloves from an
        // earlier round would otherwise be taken for a new prize.
        game.Prefs.SetInt("Boxer", 0);
        game.ClickOn(gift.ListGift[box]);
        // Keeps the new log lines that are whole numbers, so other text, such as a video's closing
        // line, is not mistaken for a draw.
        var logged = game.Log.Skip(lines).Where(l => int.TryParse(l, CultureInfo.InvariantCulture, out _)).ToList();
        var r = logged.Count == 1 ? int.Parse(logged[0], CultureInfo.InvariantCulture) : -1;
        var boxObj = gift.ListGift[box].gameObject;

        // The characters unlocked now but not before. One means a character prize; two or more
        // would fall through to the Assert.Empty below and fail the test.
        var won = Unlocked(game).Except(unlockedBefore).ToArray();
        if (won.Length == 1)
        {
            var display = gift.List_GIFT_char[won[0]];
            Assert.True(display.ActiveSelf);
            // The display has to hang under the opened box with no offset, otherwise the prize
            // would appear over some other box.
            Assert.Same(boxObj, display.Parent);
            Assert.Equal(System.Numerics.Vector2.Zero, display.GetComponent<UiRect>()!.Offset);
            Assert.Equal(1, gift.List_GIFT_char.Count(c => c.ActiveSelf));
            // The prizes exclude one another: a character must leave the coins, the gloves key and
            // the box's own amount untouched.
            Assert.Equal(coinsBefore, Coins(game));
            Assert.Equal(0, game.Prefs.GetInt("Boxer", 0));
            Assert.False(ContentOf(gift, box).ActiveSelf);
            return new Draw(r, GiftPrize.Character, won[0], 0);
        }
        Assert.Empty(won);
        Assert.DoesNotContain(gift.List_GIFT_char, c => c.ActiveSelf);
        if (game.Prefs.GetInt("Boxer", 0) == 1)
        {
            Assert.True(gift.Boxer.ActiveSelf);
            Assert.Same(boxObj, gift.Boxer.Parent);
            Assert.Equal(coinsBefore, Coins(game));
            Assert.False(ContentOf(gift, box).ActiveSelf);
            return new Draw(r, GiftPrize.Gloves, -1, 0);
        }
        Assert.False(gift.Boxer.ActiveSelf);
        Assert.True(ContentOf(gift, box).ActiveSelf);
        var amount = Amount(gift, box);
        // Entry 0 is skipped because content number 0 stands for the prize box and not for an
        // amount to be paid.
        Assert.Contains(amount, coins.Skip(1));
        Assert.Equal(coinsBefore + amount, Coins(game));
        return new Draw(r, GiftPrize.Coins, -1, amount);
    }

    [Theory]
    [InlineData(Locks.AllButZero)]
    [InlineData(Locks.OnlyNine)]
    [InlineData(Locks.None)]
    public void TheFirstBatchPrizeBoxFollowsItsLoggedDraw(Locks locks)
    {
        Func<int, bool> locked = locks switch
        {
            Locks.AllButZero => _ => true,
            Locks.OnlyNine => n => n == 9,
            _ => _ => false,
        };
        var (game, gift) = Showing(3);
        using var _ = game;
        var draws = new List<Draw>();
        // With 100 possible draws, 600 rounds give each number about six chances, enough for the
        // edge values checked at the end. The fixed seed keeps the outcome the same from run to
        // run.
        for (var i = 0; i < 600; i++)
        {
            // The locks are set again in each round because a character won in one round stays
            // unlocked and would shrink the choice for the next.
            Lock(game, locked);
            ShowAgain(gift);
            draws.Add(OpenPrize(game, gift, gift.Coin_0));
        }
        // The range also rules out -1, so each first-batch opening must have logged exactly one
        // number.
        Assert.All(draws, d => Assert.InRange(d.R, 0, 99));
        foreach (var d in draws)
        {
            // The shares are 0 to 24 for a character, 25 to 50 for gloves and 51 to 99 for coins.
            // With no character locked, the first share turns into coins: a draw of 24 then pays
            // coins, while 25 still gives gloves.
            var expected = d.R <= 24 ? (locks == Locks.None ? GiftPrize.Coins : GiftPrize.Character)
                : d.R <= 50 ? GiftPrize.Gloves
                : GiftPrize.Coins;
            Assert.True(expected == d.Prize, $"draw {d.R} gave {d.Prize}");
            if (locks == Locks.OnlyNine && d.Prize == GiftPrize.Character) Assert.Equal(9, d.Character);
            if (d.Prize == GiftPrize.Character) Assert.NotEqual(0, d.Character);
        }
        // the edges of each share came up
        Assert.Superset(new HashSet<int> { 0, 24, 25, 50, 51, 99 }, draws.Select(d => d.R).ToHashSet());
    }

    [Fact]
    public void TheCharacterPrizeOnlyEverUnlocksLockedCharactersUntilAllAreUnlocked()
    {
        var (game, gift) = Showing(5, saved: s => s.SetInt("COIN", 0));
        using var _ = game;
        // Locked once and not inside the loop, so that each character won stays unlocked and
        // leaves the pool.
        Lock(game, _ => true);
        var won = new List<int>();
        // A character comes in about 25 of 100 draws, so 14 of them take some 56 showings. The
        // limit of 400 ends the loop if the roster is never completed, and the next check then
        // fails.
        for (var i = 0; i < 400 && !gift.CheckFullChracter(); i++)
        {
            ShowAgain(gift);
            var d = OpenPrize(game, gift, gift.Coin_0);
            if (d.Prize == GiftPrize.Character) won.Add(d.Character);
        }
        Assert.True(gift.CheckFullChracter());
        // The sorted list must be exactly 1 to 14, so no character was given twice and none was
        // left out.
        Assert.Equal(Enumerable.Range(1, 14), won.Order());
        // with the roster complete the character share pays coins
        for (var i = 0; i < 60; i++)
        {
            ShowAgain(gift);
            Assert.NotEqual(GiftPrize.Character, OpenPrize(game, gift, gift.Coin_0).Prize);
        }
    }

    [Fact]
    public void TheAllUnlockedTestCountsEveryKey()
    {
        var (game, gift) = Showing();
        using var _ = game;
        Lock(game, _ => false);
        Assert.True(gift.CheckFullChracter());
        // The last number is tried here and the first one below, so a check that stopped short at
        // either end of the range would be caught.
        game.Prefs.SetInt("CHARACTER_14", 0);
        Assert.False(gift.CheckFullChracter());
        game.Prefs.SetInt("CHARACTER_14", 1);
        game.Prefs.SetInt("CHARACTER_0", 2); // only 1 means unlocked
        Assert.False(gift.CheckFullChracter());
    }

    /// <summary>
    /// The rows sit on both sides of each boundary. Batch 0 changes at 24/25 and 50/51; batch 1
    /// changes once, at 29/30, and has no coin share of its own; batch 2 follows the same split as
    /// batch 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, GiftPrize.Character)]
    [InlineData(0, 24, GiftPrize.Character)]
    [InlineData(0, 25, GiftPrize.Gloves)]
    [InlineData(0, 50, GiftPrize.Gloves)]
    [InlineData(0, 51, GiftPrize.Coins)]
    [InlineData(0, 99, GiftPrize.Coins)]
    [InlineData(1, 0, GiftPrize.Character)]
    [InlineData(1, 29, GiftPrize.Character)]
    [InlineData(1, 30, GiftPrize.Gloves)]
    [InlineData(1, 99, GiftPrize.Gloves)]
    [InlineData(2, 29, GiftPrize.Character)]
    [InlineData(2, 30, GiftPrize.Gloves)]
    public void ThePrizeRuleSplitsTheDrawByBatch(int batch, int r, GiftPrize prize)
    {
        // PrizeFor takes the draw as an argument, so the boundaries can be tested without a panel
        // or a random number.
        Assert.Equal(prize, GiftBoxManager.PrizeFor(batch, r, allCharactersUnlocked: false));
        // once the roster is complete only the character share changes, to coins
        Assert.Equal(prize == GiftPrize.Character ? GiftPrize.Coins : prize, GiftBoxManager.PrizeFor(batch, r, allCharactersUnlocked: true));
    }

    /// <summary>
    /// Opens three coin boxes, watches the video to the end (after waiting that long first) and returns at
    /// the fresh second batch.
    /// </summary>
    private static void ToSecondBatch(GameHarness game, GiftBoxManager gift, double waitFirst = 0)
    {
        // Three coin boxes bring up the offer and leave the prize box closed, so no character or
        // gloves are handed out before the second batch. The coins they pay stay saved.
        foreach (var j in CoinBoxes(gift).Take(3)) game.ClickOn(gift.ListGift[j]);
        if (waitFirst > 0) game.Seconds(waitFirst);
        // Set here so that the video completes whatever an earlier step chose; one closed early
        // would leave the first batch in place.
        game.Ads.NextRewarded = true;
        game.ClickOn(gift.OneMore);
    }

    [Fact]
    public void ACompletedVideoDealsASecondRicherBatchWithNoThirdOffer()
    {
        var (game, gift) = Showing(11, saved: s => s.SetInt("COIN", 0));
        using var _ = game;
        var clicks = Count(game, Click);
        ToSecondBatch(game, gift);
        Assert.Equal(clicks + 4, Count(game, Click)); // three boxes and the offer
        Assert.Equal(1, game.Ads.Count(AdKind.Rewarded));
        Assert.Contains("Closed rewarded from: House -> Completed True", game.Log);

        Assert.All(Enumerable.Range(0, 9), j => Assert.True(IsClosed(gift, j)));
        // An amount missing from Coin_1 would give -1, so a full run of 0 to 8 proves that the new
        // deal uses the second list.
        Assert.Equal(Enumerable.Range(0, 9), Contents(gift, gift.Coin_1).Order());
        Assert.False(gift.OneMore.gameObject.ActiveSelf);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);

        // the first batch's wait, still running, ends by showing "no thanks" over the second batch
        game.Seconds(2);
        Assert.True(gift.NoTHANK.gameObject.ActiveSelf);

        var coins = Coins(game);
        var boxes = CoinBoxes(gift);
        // Read before any box is opened, to map each box to its place in Coin_1; the expected
        // payment is summed from these numbers.
        var contents = Contents(gift, gift.Coin_1);
        foreach (var j in boxes.Take(3)) game.ClickOn(gift.ListGift[j]);
        Assert.Equal(coins + boxes.Take(3).Sum(j => gift.Coin_1[contents[j]]), Coins(game));
        Assert.False(gift.OneMore.gameObject.ActiveSelf);
        // a fourth press in this batch brings no offer back either
        game.ClickOn(gift.ListGift[boxes[3]]);
        Assert.False(gift.OneMore.gameObject.ActiveSelf);
        Assert.True(IsClosed(gift, boxes[3]));
    }

    [Fact]
    public void TheSecondBatchNoThanksWaitsTwoSecondsAfterItsThirdBox()
    {
        var (game, gift) = Showing();
        using var _ = game;
        // the video is watched after "no thanks" came up: the second batch hides it again
        ToSecondBatch(game, gift, waitFirst: 2.5);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
        // No box of this batch has been opened and the first wait has already ended, so nothing is
        // left that could bring the button up.
        game.Seconds(3);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
        var boxes = CoinBoxes(gift);
        foreach (var j in boxes.Take(3)) game.ClickOn(gift.ListGift[j]);
        // the third box opened at the start of the click's last frame, which has run
        game.Seconds(2 - 2 / 60.0);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
        // The 120th frame since the third box, counting the click's own last frame and the 118 run
        // above.
        game.Step();
        Assert.True(gift.NoTHANK.gameObject.ActiveSelf);
        Assert.False(gift.OneMore.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSecondBatchPrizeBoxGivesCharactersOrGlovesAndLogsNoDraw(bool allUnlocked)
    {
        var (game, gift) = Showing(13);
        using var _ = game;
        var prizes = new List<GiftPrize>();
        // At 30 in 100, 200 rounds should give about 60 prizes of the character share, so the
        // accepted 40 to 80 leaves 20 on either side.
        for (var i = 0; i < 200; i++)
        {
            Lock(game, _ => !allUnlocked);
            ShowAgain(gift);
            ToSecondBatch(game, gift);
            // Counted after ToSecondBatch, whose video writes a closing line. An unchanged count
            // then shows that opening the box logged nothing at all.
            var lines = game.Log.Count;
            var d = OpenPrize(game, gift, gift.Coin_1);
            Assert.Equal(-1, d.R);
            Assert.Equal(lines, game.Log.Count);
            prizes.Add(d.Prize);
        }
        // With the roster complete, the character share pays coins, so the same 30 in 100 is
        // counted under another prize.
        var share = allUnlocked ? GiftPrize.Coins : GiftPrize.Character;
        Assert.Equal(new[] { share, GiftPrize.Gloves }.Order(), prizes.Distinct().Order());
        // 30 in 100 of the character share, 70 gloves
        Assert.InRange(prizes.Count(p => p == share), 40, 80);
    }

    [Fact]
    public void AVideoClosedEarlyChangesNothingAndTheOfferStays()
    {
        var (game, gift) = Showing(saved: s => s.SetInt("COIN", 0));
        using var _ = game;
        var boxes = CoinBoxes(gift);
        foreach (var j in boxes.Take(3)) game.ClickOn(gift.ListGift[j]);
        var coins = Coins(game);
        // The labels are kept to show that a failed video does not deal again; a new deal would
        // change the amounts on the boxes.
        var labels = gift.List_text.Select(t => t.Text).ToList();
        game.Seconds(1);

        game.Ads.NextRewarded = false;
        game.ClickOn(gift.OneMore);
        Assert.Equal("Closed rewarded from: House -> Completed False", game.Log[^1]);
        Assert.True(gift.OneMore.gameObject.ActiveSelf);
        Assert.All(boxes.Take(3), j => Assert.False(LidOf(gift, j).ActiveSelf));
        Assert.All(boxes.Skip(3), j => Assert.True(IsClosed(gift, j)));
        Assert.Equal(labels, gift.List_text.Select(t => t.Text));
        Assert.Equal(coins, Coins(game));
        // Together with the second before the video, this completes the two-second wait, so
        // closing a video early does not cancel it.
        game.Seconds(1);
        Assert.True(gift.NoTHANK.gameObject.ActiveSelf);

        // the offer can be taken again, and this time it deals the second batch
        game.Ads.NextRewarded = true;
        game.ClickOn(gift.OneMore);
        Assert.Equal(2, game.Ads.Count(AdKind.Rewarded));
        Assert.All(Enumerable.Range(0, 9), j => Assert.True(IsClosed(gift, j)));
        Assert.Equal(Enumerable.Range(0, 9), Contents(gift, gift.Coin_1).Order());
    }

    [Fact]
    public void AVideoStillOpenLeavesTheBatchAsItIsUntilItCompletes()
    {
        var (game, gift) = Showing();
        using var _ = game;
        foreach (var j in CoinBoxes(gift).Take(3)) game.ClickOn(gift.ListGift[j]);
        game.Ads.HoldRewarded = true;
        game.ClickOn(gift.OneMore);
        // Game time goes on while the video is held open, so the wait ends and "no thanks"
        // appears. The second batch is dealt when the video completes, not when it opens.
        game.Seconds(3);
        Assert.True(gift.NoTHANK.gameObject.ActiveSelf);
        Assert.True(gift.OneMore.gameObject.ActiveSelf);
        game.Ads.CloseRewarded(true);
        Assert.False(gift.OneMore.gameObject.ActiveSelf);
        Assert.False(gift.NoTHANK.gameObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, 9), j => Assert.True(IsClosed(gift, j)));
    }

    [Fact]
    public void NoThanksHidesThePanelAndShowsTheEndPanel()
    {
        using var game = TestGame.Start(saved: s => s.SetInt("levelgift", 8));
        game.Step();
        var cm = game.Find<CanvasManager>();
        // The day's reward is put away first so that it does not stand in front of the panels
        // under test.
        cm.DailyReward.SetActive(false);
        cm.CountHuman = 3;     // a fall in third place: a counted win that completes the cycle
        // Calls the trigger handler directly with the Losemap object, which has the effect of a
        // fall without having to move the player there.
        game.Find<PlayerController>().OnTriggerEnter(game.Find<Gamemanager>().Losemap);
        // After a fall the end panel comes first and the gift box follows at the two-second mark,
        // so both have had their turn by now.
        game.Seconds(2);
        var gift = cm.GiftBox.GetComponent<GiftBoxManager>()!;
        Assert.True(cm.GiftBox.ActiveSelf);
        foreach (var j in CoinBoxes(gift).Take(3)) game.ClickOn(gift.ListGift[j]);
        Assert.False(gift.NoTHANK.gameObject.ActiveInHierarchy); // not there yet
        game.Seconds(2);
        var clicks = Count(game, Click);
        game.ClickOn(gift.NoTHANK);
        Assert.Equal(clicks + 1, Count(game, Click));
        Assert.False(cm.GiftBox.ActiveSelf);
        Assert.True(cm.Panel_EndGame.ActiveSelf);
        Assert.True(cm.Replay.gameObject.ActiveInHierarchy);
    }

    /// <summary>A fall in third place that completes the cycle, and Replay pressed in the 0.2 s before the box shows.</summary>
    private static GameHarness ReplayedBeforeTheBox()
    {
        var game = TestGame.Start(saved: s => s.SetInt("levelgift", 8));
        game.Step();
        var cm = game.Find<CanvasManager>();
        game.Press("Escape");       // the day's reward put away for now
        cm.CountHuman = 3;
        game.Find<PlayerController>().OnTriggerEnter(game.Find<Gamemanager>().Losemap);
        // Stops inside the gap between the end panel and the box, which opens two seconds after
        // the fall. The assertion below makes sure that the box has not come yet.
        game.Seconds(1.8);
        Assert.False(cm.GiftBox.ActiveSelf);
        game.Click("Replay");
        // Two frames let the new scene start. Callers must look up their managers again, and they
        // own the returned game.
        game.Step(2);
        return game;
    }

    [Fact]
    public void ABoxEarnedButNotYetShownWhenReplayIsPressedOpensOnTheNextStartScreen()
    {
        using var game = ReplayedBeforeTheBox();
        var cm = game.Find<CanvasManager>();
        Assert.True(cm.PanelStart_Game.ActiveSelf);
        Assert.True(cm.GiftBox.ActiveSelf);
        Assert.False(cm.DailyReward.ActiveSelf);  // one panel at a time: the day's reward waits for the box
        // The win was saved at the fall, before Replay: the count went from 8 to 1 and the cycle
        // from 1 to 2. Opening the box on the start screen must not count it a second time.
        Assert.Equal(1, game.Prefs.GetInt("levelgift", 0));
        Assert.Equal(2, game.Prefs.GetInt("levelMain", 1));

        var gift = cm.GiftBox.GetComponent<GiftBoxManager>()!;
        var coins = Coins(game);
        foreach (var j in CoinBoxes(gift).Take(3)) game.ClickOn(gift.ListGift[j]);
        Assert.True(Coins(game) > coins);
        game.Seconds(2);
        game.ClickOn(gift.NoTHANK);
        Assert.False(cm.GiftBox.ActiveSelf);
        Assert.False(cm.Panel_EndGame.ActiveSelf);  // there is no match to sum up on the start screen
        Assert.True(cm.DailyReward.ActiveSelf);
        Assert.True(cm.PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void GlovesFromABoxOpenedOnTheStartScreenAreWornInTheMatchThatFollows()
    {
        // Which prize comes up depends on the seed, so seeds are tried until one gives gloves.
        // Each game is disposed at the end of its round, also when continue skips the rest.
        for (var seed = 1; seed < 60; seed++)
        {
            using var game = TestGame.Start(seed, saved: s => { s.SetInt("levelgift", 8); s.SetInt("HowToPlaySeen", 1); });
            game.Step();
            var cm = game.Find<CanvasManager>();
            game.Press("Escape");
            cm.CountHuman = 3;
            game.Find<PlayerController>().OnTriggerEnter(game.Find<Gamemanager>().Losemap);
            game.Seconds(1.8);
            game.Click("Replay");
            game.Step(2);
            // Looked up again because Replay has brought in a new scene with its own managers.
            cm = game.Find<CanvasManager>();
            var gift = cm.GiftBox.GetComponent<GiftBoxManager>()!;
            Assert.True(cm.GiftBox.ActiveSelf);
            game.ClickOn(gift.ListGift[PrizeBox(gift)]);
            if (game.Prefs.GetInt("Boxer", 0) != 1) continue;
            var boxer = game.Find<BoxerManager>();
            // The gloves are on as soon as the box is opened, before Play is pressed.
            Assert.True(boxer.BoxerLeft.ActiveSelf && boxer.BoxerRight.ActiveSelf);
            // Two coin boxes are enough here, as the prize box was the first of the three that
            // bring up "no thanks".
            foreach (var j in CoinBoxes(gift).Take(2)) game.ClickOn(gift.ListGift[j]);
            game.Seconds(2);
            game.ClickOn(gift.NoTHANK);
            if (cm.DailyReward.ActiveSelf) game.Press("Escape");
            game.Click("Btn_Play");
            // The fallback of 1 makes a missing key fail, so Play must really have written 0.
            Assert.Equal(0, game.Prefs.GetInt("Boxer", 1));     // Play spends them on this match
            Assert.True(boxer.BoxerLeft.ActiveSelf && boxer.BoxerRight.ActiveSelf);
            return;
        }
        Assert.Fail("no seed below 60 drew gloves from the prize box");
    }

    [Fact]
    public void ABoxOpensOnceWhereverItOpened()
    {
        using var game = ReplayedBeforeTheBox();
        var cm = game.Find<CanvasManager>();
        Assert.True(cm.GiftBox.ActiveSelf);
        // No box was opened here, which shows that merely displaying the panel uses up the pending
        // gift.
        game.LoadScene("GamePlay");     // the game left at once, before a present was opened
        Assert.False(game.Find<CanvasManager>().GiftBox.ActiveSelf);

        // and a box shown in its own match does not come again either
        using var other = TestGame.Start(saved: s => s.SetInt("levelgift", 8));
        other.Step();
        var hud = other.Find<CanvasManager>();
        hud.CountHuman = 3;
        other.Find<PlayerController>().OnTriggerEnter(other.Find<Gamemanager>().Losemap);
        // Just past the two-second mark at which the box opens after a fall.
        other.Seconds(2.1);
        Assert.True(hud.GiftBox.ActiveSelf);
        other.LoadScene("GamePlay");
        Assert.False(other.Find<CanvasManager>().GiftBox.ActiveSelf);
    }

    [Fact]
    public void ThePanelHasNoCloseButtonThatCouldSkipTheEndPanel()
    {
        var (game, gift) = Showing();
        using var _ = game;
        var dialog = gift.gameObject.GetComponent<Panel>()!;
        Assert.Null(dialog.CloseButton);
        Assert.False(dialog.Closable);
        var buttons = new List<Button>();
        // The hidden buttons must be collected too, since OneMore and NoTHANK are inactive in a
        // fresh deal.
        gift.gameObject.GetComponentsInChildren(buttons);
        // The comparison works both ways: a missing button fails, and so does any extra one, such
        // as a close button that would bypass NoTHANK.
        Assert.True(buttons.ToHashSet().SetEquals(gift.ListGift.Append(gift.OneMore).Append(gift.NoTHANK)));
        Assert.Same(gift.NoTHANK, buttons.Single(b => b.IsMain));
    }

    [Fact]
    public void TheNinthCountedWinOfARealMatchLeadsThroughTheGiftBoxToTheEndPanel()
    {
        using var game = TestGame.Start(4, level: 1, saved: s => { s.SetInt("levelgift", 8); s.SetInt("COIN", 0); });
        game.Step();
        var cm = game.Find<CanvasManager>();
        game.PressPlay();
        // Waits for the TimeOut object to appear and then to go, so that the enemies fall in a
        // match that is under way. RunUntil gives false at its limit, which fails the test instead
        // of letting it run on.
        Assert.True(game.RunUntil(() => cm.TimeOut.ActiveSelf, 30));
        Assert.True(game.RunUntil(() => !cm.TimeOut.ActiveSelf, 5));
        // every enemy drops into the water at once: the player is the last one standing
        var lose = game.Find<Gamemanager>().Losemap;
        // The list is fixed with ToList before the first fall, because the falls change Alive, the
        // very property the filter reads.
        foreach (var enemy in game.Runtime.FindAll<EnemyController>().Where(e => e.Alive).ToList()) enemy.OnTriggerEnter(lose);
        Assert.True(cm.Session_Game);
        Assert.Equal(1, game.Prefs.GetInt("levelgift", 0));
        Assert.Equal(2, game.Prefs.GetInt("levelMain", 1));
        // No frame is run after the last enemy falls: a victory opens the box at once, unlike the
        // player's own fall, where it comes two seconds later.
        Assert.True(cm.GiftBox.ActiveSelf);
        Assert.False(cm.Panel_EndGame.ActiveSelf);
        var coins = Coins(game);
        Assert.Equal(100, coins);

        var gift = cm.GiftBox.GetComponent<GiftBoxManager>()!;
        Assert.All(Enumerable.Range(0, 9), j => Assert.True(IsClosed(gift, j)));
        // Read before the clicks, so the expected sum uses the deal as it stood. The same is done
        // with Coin_1 for the second batch.
        var first = Contents(gift, gift.Coin_0);
        var opened = CoinBoxes(gift).Take(3).ToList();
        foreach (var j in opened) game.ClickOn(gift.ListGift[j]);
        Assert.Equal(coins + opened.Sum(j => gift.Coin_0[first[j]]), Coins(game));
        game.ClickOn(gift.OneMore);
        // The first batch's wait runs out during this time, so the later "no thanks" may not have
        // waited for the second batch's third box.
        game.Seconds(2.5);
        var second = Contents(gift, gift.Coin_1);
        coins = Coins(game);
        opened = CoinBoxes(gift).Take(3).ToList();
        foreach (var j in opened) game.ClickOn(gift.ListGift[j]);
        Assert.Equal(coins + opened.Sum(j => gift.Coin_1[second[j]]), Coins(game));
        game.Seconds(2);
        game.ClickOn(gift.NoTHANK);
        Assert.False(cm.GiftBox.ActiveSelf);
        Assert.True(cm.Panel_EndGame.ActiveSelf);
        // Gives the flying coins time to land, after which the counter on screen must match the
        // saved total.
        game.Seconds(1.2);
        Assert.Equal(Coins(game).ToString(CultureInfo.InvariantCulture), cm.Coin.Text);
    }

    [Fact]
    public void AGiftBoxAfterATopThreeFallOpensOverTheEndPanelAndGlovesCarryToTheNextMatch()
    {
        // find a seed whose first prize box is gloves
        for (var seed = 1; seed < 60; seed++)
        {
            using var game = TestGame.Start(seed, saved: s => s.SetInt("levelgift", 8));
            game.Step();
            var cm = game.Find<CanvasManager>();
            cm.CountHuman = 3;
            game.Find<PlayerController>().OnTriggerEnter(game.Find<Gamemanager>().Losemap);
            game.Seconds(1.8);
            Assert.True(cm.Panel_EndGame.ActiveSelf);
            Assert.False(cm.GiftBox.ActiveSelf);
            // Completes the two seconds after the fall. The end panel was already up at 1.8 s, so
            // here the box opens on top of it.
            game.Seconds(0.2);
            Assert.True(cm.GiftBox.ActiveSelf);

            var gift = cm.GiftBox.GetComponent<GiftBoxManager>()!;
            game.ClickOn(gift.ListGift[PrizeBox(gift)]);
            // A seed with another prize is dropped and the next one tried; the assertion after the
            // loop fails if none of the 59 seeds gives gloves.
            if (game.Prefs.GetInt("Boxer", 0) != 1) continue;
            foreach (var j in CoinBoxes(gift).Take(2)) game.ClickOn(gift.ListGift[j]);
            game.Seconds(2);
            game.ClickOn(gift.NoTHANK);
            Assert.True(cm.Panel_EndGame.ActiveSelf);
            if (cm.DailyReward.ActiveSelf) game.Press("Escape");
            game.Click("Replay");
            game.Step(2);
            // Play has not been pressed yet, so the gloves seen here come from the saved key,
            // which has to survive Replay.
            Assert.True(game.Find<BoxerManager>().BoxerLeft.ActiveSelf);
            return;
        }
        Assert.Fail("no seed gave the gloves");
    }
}
