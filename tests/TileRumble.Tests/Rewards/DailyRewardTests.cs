/*
 * Drives the daily reward panel in a running game and checks coins, unlocked fighters, ticks and
 * buttons after each claim. StartOnDay saves the date, the streak day (COUNTDAY) and the number of
 * claims made (COUNTDAYDONE); the tests then click the panel's buttons and read the saved values
 * back. A claim pays the slot whose index equals COUNTDAYDONE and raises that number by one, as
 * long as it is behind the streak day. One showing of the panel pays one reward, so a test that
 * collects a second one closes and reopens the panel first.
 */
using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Platform;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Rewards;

public sealed class DailyRewardTests
{
    private const string Today = "03/04/2027"; // TestGame.Day: the day roll leaves a streak stored for today alone

    /// <summary>Starts on a streak already rolled today, so the saved day and claims are used as they stand.</summary>
    private static GameHarness StartOnDay(int countDay, int done, Action<PrefsStore>? more = null, string? dataDir = null, int seed = 7)
    {
        var game = TestGame.Start(seed, dataDir: dataDir, saved: s =>
        {
            s.SetString("DATENOW", Today);
            s.SetInt("COUNTDAY", countDay);
            s.SetInt("COUNTDAYDONE", done);
            // Runs after the three streak values, so a test can add coins or unlocked fighters, or
            // replace what was just set.
            more?.Invoke(s);
        });
        // The panel opens by itself when a claim is waiting; this frame lets it do so before a
        // test looks at it.
        game.Step();
        return game;
    }

    private static DailyRewardManager Daily(GameHarness game) => game.Find<DailyRewardManager>();
    private static CanvasManager Hud(GameHarness game) => game.Find<CanvasManager>();

    /// <summary>
    /// The marks are found by position: a slot's child 0 shows that the streak has reached it, and
    /// child 2 is the tick of a claim. Reordering those children would break both helpers.
    /// </summary>
    private static bool Reached(DailyRewardManager daily, int slot) => daily.DayList[slot].GetChild(0).ActiveSelf;
    private static bool Ticked(DailyRewardManager daily, int slot) => daily.DayList[slot].GetChild(2).ActiveSelf;
    /// <summary>
    /// Slots count from 0, so streak day 3 is slot 2 and the seventh day is slot 6.
    /// </summary>
    private static IEnumerable<int> TickedSlots(DailyRewardManager daily) => Enumerable.Range(0, 7).Where(i => Ticked(daily, i));
    private static IEnumerable<int> ReachedSlots(DailyRewardManager daily) => Enumerable.Range(0, 7).Where(i => Reached(daily, i));

    private static int Coins(GameHarness game) => game.Prefs.GetInt("COIN", 0);
    private static int Done(GameHarness game) => game.Prefs.GetInt("COUNTDAYDONE", 0);
    private static GameObject CoinLayer(GameHarness game) => Hud(game).gameObject.Find("CoinLayer")!;

    /// <summary>
    /// A reopened panel shows no ticks from earlier claims and offers the next unclaimed slot if
    /// the streak has reached it. Ticks must therefore be checked before calling this.
    /// </summary>
    private static void CloseAndReopen(GameHarness game)
    {
        game.ClickOn(Daily(game).gameObject.GetChild(0).Find("Close")!.GetComponent<Button>()!);
        Assert.False(Hud(game).DailyReward.ActiveSelf);
        game.Click("DailyBtn");
        game.Step();
    }

    /// <summary>
    /// Counts over CHARACTER_0 to CHARACTER_14; a missing key reads as 0 and so counts as locked.
    /// Tests compare the number before and after a claim to see that one fighter, or none, was
    /// unlocked.
    /// </summary>
    private static int Locked(GameHarness game) => Enumerable.Range(0, 15).Count(n => game.Prefs.GetInt("CHARACTER_" + n, 0) != 1);

    [Fact]
    public void FirstDayEverOpensOnItsOwnAndPaysDayOne()
    {
        using var game = TestGame.Start();
        game.Step();
        var daily = Daily(game);
        Assert.True(Hud(game).DailyReward.ActiveSelf);
        Assert.Equal([0], ReachedSlots(daily));
        Assert.Empty(TickedSlots(daily));
        Assert.True(daily.Claim.Interactable);
        Assert.True(daily.ClaimX2.Interactable);
        Assert.True(daily.ClaimX2.gameObject.ActiveSelf);

        game.ClickOn(daily.Claim);
        Assert.Equal(daily.CoinList[0], Coins(game));
        Assert.Equal(1, Done(game));
        Assert.Equal([0], TickedSlots(daily));
        Assert.False(daily.Claim.Interactable);
        Assert.False(daily.ClaimX2.Interactable);
        // The coins are saved at the click and checked at once above, but the counter on the
        // screen is read only after 1.1 s.
        game.Seconds(1.1);
        Assert.Equal(daily.CoinList[0].ToString(System.Globalization.CultureInfo.InvariantCulture), Hud(game).Coin.Text);

        CloseAndReopen(game);
        Assert.False(Hud(game).NotefiDaily.ActiveSelf);
        Assert.False(daily.Claim.Interactable);
        Assert.False(daily.ClaimX2.Interactable);
        Assert.Empty(TickedSlots(daily));
        game.ClickOn(daily.Claim);   // shown but spent: the click does nothing
        Assert.Equal(1, Done(game));
    }

    [Fact]
    public void StreakDayThreeWithOneClaimedOffersTheMissedSlotsOneAShowing()
    {
        // Streak day 3 with one claim made leaves slots 1 and 2 waiting. The first claim pays
        // CoinList[1] on top of the 10 coins and makes the count 2; after reopening, the second
        // pays CoinList[2] and makes it 3. The count then equals the streak day, so the notice
        // goes and the button is disabled.
        using var game = StartOnDay(3, 1, s => s.SetInt("COIN", 10));
        var daily = Daily(game);
        Assert.True(Hud(game).DailyReward.ActiveSelf);
        Assert.Equal([0, 1, 2], ReachedSlots(daily));

        game.ClickOn(daily.Claim);
        Assert.Equal([1], TickedSlots(daily));
        Assert.Equal(10 + daily.CoinList[1], Coins(game));
        Assert.Equal(2, Done(game));

        CloseAndReopen(game);
        Assert.True(Hud(game).NotefiDaily.ActiveSelf); // slot 3 is still waiting
        Assert.Empty(TickedSlots(daily));
        Assert.Equal([0, 1, 2], ReachedSlots(daily));
        Assert.True(daily.Claim.Interactable);
        game.ClickOn(daily.Claim);
        Assert.Equal([2], TickedSlots(daily));
        Assert.Equal(10 + daily.CoinList[1] + daily.CoinList[2], Coins(game));

        CloseAndReopen(game);
        Assert.False(Hud(game).NotefiDaily.ActiveSelf);
        Assert.False(daily.Claim.Interactable);
        Assert.Equal(3, Done(game));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void ACoinSlotPaysItsAmountOrTwiceItForAVideoWithABurstFromThatSlot(int slot, bool doubled)
    {
        // Day slot + 1 with slot claims made leaves exactly this slot waiting: for slot 3, day 4
        // with 3 claims.
        using var game = StartOnDay(slot + 1, slot, s => s.SetInt("COIN", 40));
        var daily = Daily(game);
        var layer = CoinLayer(game);
        // Flying coins are added at the end of the layer's children, so skipping the earlier count
        // leaves just the new ones.
        var before = layer.ChildCount;
        var clicks = game.SoundsPlayed.Count(s => s == "sounds/click.ogg");

        game.ClickOn(doubled ? daily.ClaimX2 : daily.Claim);

        Assert.Equal(40 + daily.CoinList[slot] * (doubled ? 2 : 1), Coins(game));
        Assert.Equal(slot + 1, Done(game));
        Assert.Equal([slot], TickedSlots(daily));
        Assert.True(Reached(daily, slot));
        Assert.False(daily.Claim.Interactable);
        Assert.False(daily.ClaimX2.Interactable);
        Assert.Equal(clicks + 1, game.SoundsPlayed.Count(s => s == "sounds/click.ogg"));
        // the ten coins leave from the claimed slot: a frame after the click, each is still nearest to it
        var copies = layer.Children.Skip(before).ToList();
        Assert.Equal(10, copies.Count);
        // Finds which of the seven slots lies closest to a point in world space; a burst starting
        // from the wrong slot would give another index.
        int Nearest(System.Numerics.Vector3 p) => Enumerable.Range(0, 7)
            .OrderBy(i => System.Numerics.Vector3.Distance(UiRect.WorldOf(daily.DayList[i]), p)).First();
        Assert.All(copies, c => Assert.Equal(slot, Nearest(c.Transform.Position)));
        if (doubled) Assert.Contains("Closed rewarded from: House -> Completed True", game.Log);
        game.Seconds(1.2);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void TheSeventhClaimUnlocksTheOfferedFighterWithoutABurst()
    {
        // Fighter 3 is already unlocked, so the draw must pass it over. The offered number lies in
        // 1 to 14, which leaves out fighter 0.
        using var game = StartOnDay(7, 6, s => { s.SetInt("COIN", 30); s.SetInt("CHARACTER_3", 1); });
        var daily = Daily(game);
        var gift = game.Prefs.GetInt("HumanDaily", 0);
        Assert.InRange(gift, 1, 14);
        Assert.NotEqual(3, gift);
        Assert.Equal(0, game.Prefs.GetInt("CHARACTER_" + gift, 0));
        Assert.False(daily.ClaimX2.gameObject.ActiveSelf);
        Assert.True(daily.GiftHuman.gameObject.ActiveSelf);
        Assert.False(daily.COIN7DAY.ActiveSelf);
        var locked = Locked(game);
        var copies = CoinLayer(game).ChildCount;

        game.ClickOn(daily.Claim);
        Assert.Equal(1, game.Prefs.GetInt("CHARACTER_" + gift, 0));
        Assert.Equal(locked - 1, Locked(game));
        Assert.Equal(7, Done(game));
        // The seventh claim gives a fighter in place of coins, so the balance stays at 30 and no
        // coins are added to the layer.
        Assert.Equal(30, Coins(game));
        Assert.Equal(copies, CoinLayer(game).ChildCount);
        Assert.Equal([6], TickedSlots(daily));
        Assert.False(daily.Claim.Interactable);
    }

    [Fact]
    public void WithEveryFighterUnlockedDaySevenPaysThreeHundredWithABurst()
    {
        // No COIN value is saved, so the balance starts at 0 and the 300 checked below is the
        // payment itself. Fighter 5 is stored as the offer though already unlocked; with nobody
        // left to draw, the number has to stay 5.
        using var game = StartOnDay(7, 6, s =>
        {
            for (var n = 0; n < 15; n++) s.SetInt("CHARACTER_" + n, 1);
            s.SetInt("HumanDaily", 5);
        });
        var daily = Daily(game);
        Assert.False(daily.GiftHuman.gameObject.ActiveSelf);
        Assert.True(daily.COIN7DAY.ActiveSelf);
        var layer = CoinLayer(game);
        var before = layer.ChildCount;
        var clinks = game.SoundsPlayed.Count(s => s == "sounds/coin.ogg");

        game.ClickOn(daily.Claim);
        Assert.Equal(300, Coins(game));
        Assert.Equal(7, Done(game));
        Assert.Equal(5, game.Prefs.GetInt("HumanDaily", 0)); // nothing drawn
        Assert.Equal(10, layer.ChildCount - before);
        Assert.True(daily.COIN7DAY.ActiveSelf);
        game.Seconds(1.2);
        // Ten coins fly but only five coin sounds are heard, so the two counts must not be assumed
        // equal.
        Assert.Equal(5, game.SoundsPlayed.Count(s => s == "sounds/coin.ogg") - clinks);
    }

    [Fact]
    public void TheOfferedFighterStaysTheSameAcrossRestartsUntilItIsUnlocked()
    {
        // The games below share this folder, each disposed of before the next starts. StartOnDay
        // overwrites the date and the streak values, while the offered fighter and the unlocks
        // carry over from one game to the next.
        var dir = TestGame.NewDataDir();
        int gift;
        using (var game = StartOnDay(2, 1, dataDir: dir, seed: 1))
        {
            gift = game.Prefs.GetInt("HumanDaily", 0);
            Assert.InRange(gift, 1, 14);
        }
        // other seeds would draw other fighters: the saved one is kept while it is still locked
        foreach (var seed in new[] { 2, 3, 4 })
        {
            using var game = StartOnDay(2, 1, dataDir: dir, seed: seed);
            Assert.Equal(gift, game.Prefs.GetInt("HumanDaily", 0));
        }

        // unlocked elsewhere (say the shop) in the middle of a scene: still the gift until the next load
        using (var game = StartOnDay(7, 6, dataDir: dir, seed: 5))
        {
            game.Prefs.SetInt("CHARACTER_" + gift, 1);
            var locked = Locked(game);
            // The claim still goes to the fighter offered when the panel showed, which is unlocked
            // by now, so the number of locked fighters does not change.
            game.ClickOn(Daily(game).Claim);
            Assert.Equal(locked, Locked(game)); // nothing new unlocked
            Assert.Equal(gift, game.Prefs.GetInt("HumanDaily", 0));
        }

        // This new load finds the saved offer already unlocked and draws another fighter, which
        // must be a locked one.
        using (var game = StartOnDay(1, 0, dataDir: dir, seed: 6))
        {
            var next = game.Prefs.GetInt("HumanDaily", 0);
            Assert.NotEqual(gift, next);
            Assert.InRange(next, 1, 14);
            Assert.Equal(0, game.Prefs.GetInt("CHARACTER_" + next, 0));
        }
    }

    [Fact]
    public void TheGiftIsChosenOnlyWhenThePanelFirstShows()
    {
        // Both days are claimed, so the panel stays closed at the start. A HumanDaily of 0 means
        // nobody has been chosen, as offers start from 1.
        using var game = StartOnDay(2, 2);
        Assert.False(Hud(game).DailyReward.ActiveSelf);
        Assert.Equal(0, game.Prefs.GetInt("HumanDaily", 0));
        game.Click("DailyBtn");
        game.Step();
        Assert.InRange(game.Prefs.GetInt("HumanDaily", 0), 1, 14);
    }

    [Fact]
    public void AVideoThatDoesNotCompleteChangesNothingAndMayBeTriedAgain()
    {
        using var game = StartOnDay(4, 3, s => s.SetInt("COIN", 60));
        var daily = Daily(game);
        var copies = CoinLayer(game).ChildCount;
        game.Ads.NextRewarded = false;

        game.ClickOn(daily.ClaimX2);
        Assert.Contains("Closed rewarded from: House -> Completed False", game.Log);
        Assert.Equal(60, Coins(game));
        Assert.Equal(3, Done(game));
        Assert.Empty(TickedSlots(daily));
        Assert.True(daily.Claim.Interactable);
        Assert.True(daily.ClaimX2.Interactable);
        Assert.Equal(copies, CoinLayer(game).ChildCount);

        game.Ads.NextRewarded = true;
        game.ClickOn(daily.ClaimX2);
        // The video that did not complete counts as shown too, hence 2.
        Assert.Equal(2, game.Ads.Count(AdKind.Rewarded));
        Assert.Equal(60 + 2 * daily.CoinList[3], Coins(game));
    }

    [Fact]
    public void AClaimAsksForAnInterstitialAndTheVideoClaimDoesNot()
    {
        // Day 2 with no claims leaves two slots waiting, one for each kind of claim. Only
        // differences from the starting count are compared, and the exact rise of one also shows
        // that closing and reopening the panel asks for no interstitial.
        using var game = StartOnDay(2, 0);
        var daily = Daily(game);
        var before = game.Ads.Count(AdKind.Interstitial);
        game.ClickOn(daily.ClaimX2);
        Assert.Equal(before, game.Ads.Count(AdKind.Interstitial));
        CloseAndReopen(game);
        game.ClickOn(daily.Claim);
        Assert.Equal(before + 1, game.Ads.Count(AdKind.Interstitial));
        Assert.Equal(2, Done(game));
    }

    [Fact]
    public void AVideoEndingAfterItsSlotWasClaimedGrantsNothingMore()
    {
        using var game = StartOnDay(1, 0);
        var daily = Daily(game);
        // A held video stays open until CloseRewarded, which lets the plain claim take slot 0
        // first. The video's completed ending then finds that slot paid, so the coins stay at
        // CoinList[0] and the count at 1.
        game.Ads.HoldRewarded = true;
        game.ClickOn(daily.ClaimX2);
        game.ClickOn(daily.Claim);
        game.Ads.CloseRewarded(true);
        Assert.Contains("Closed rewarded from: House -> Completed True", game.Log);
        Assert.Equal(daily.CoinList[0], Coins(game));
        Assert.Equal(1, Done(game)); // never ahead of the streak day
    }

    [Fact]
    public void TwoVideosBeforeDaySevenDoubleOnlyTheCoinSlotAndLeaveTheFighterToClaim()
    {
        // Both videos are opened for slot 5, the last coin slot. The first ending pays twice
        // CoinList[5] and makes the count 6; the second must not run on into slot 6, or the
        // fighter would be taken without its own claim.
        using var game = StartOnDay(7, 5);
        var daily = Daily(game);
        var gift = game.Prefs.GetInt("HumanDaily", 0);
        game.Ads.HoldRewarded = true;
        game.ClickOn(daily.ClaimX2);
        game.ClickOn(daily.ClaimX2);
        game.Ads.CloseRewarded(true);
        game.Ads.CloseRewarded(true);
        Assert.Equal(2 * daily.CoinList[5], Coins(game));
        Assert.Equal(6, Done(game));

        CloseAndReopen(game);
        Assert.True(daily.Claim.Interactable);
        game.ClickOn(daily.Claim);
        Assert.Equal(1, game.Prefs.GetInt("CHARACTER_" + gift, 0));
        Assert.Equal(7, Done(game));
    }

    // the buttons under the days stand centred whichever of them show: two before a claim, three after
    // it (OK joins), one on the seventh day (no video doubles a fighter)
    [Theory]
    [InlineData(1, 0, 2, 3)]
    [InlineData(7, 6, 1, 2)]
    public void TheButtonsThatShowStandCentredUnderTheDays(int countDay, int done, int before, int after)
    {
        using var game = StartOnDay(countDay, done);
        var daily = Daily(game);
        Assert.True(Hud(game).DailyReward.ActiveSelf);
        AssertCentred(daily, before);
        game.Click("Claim");
        game.Step(2);
        AssertCentred(daily, after);
    }

    /// <summary>
    /// Passes when the visible buttons' offsets add up to zero and neighbours stand Spacing apart,
    /// both to three decimals. Two buttons stand at minus and plus half of Spacing; three at minus
    /// Spacing, 0 and plus Spacing. A single button has no neighbours to compare, so the sum alone
    /// holds it at 0.
    /// </summary>
    private static void AssertCentred(DailyRewardManager daily, int count)
    {
        // The or joins the three names within one pattern, so the active and Button checks apply
        // to each of them. Sorting by offset is needed for the neighbour comparison below.
        var row = daily.gameObject.Find("DailyOk")!.Parent!.Children
            .Where(o => o.ActiveSelf && o.GetComponent<Button>() is not null && o.Name is "Claim" or "ClaimX2" or "DailyOk")
            .Select(o => o.GetComponent<UiRect>()!.Offset.X).OrderBy(x => x).ToList();
        Assert.Equal(count, row.Count);
        Assert.Equal(0f, row.Sum(), 3);
        Assert.All(row.Zip(row.Skip(1)), p => Assert.Equal(DailyDoneButton.Spacing, p.Second - p.First, 3));
    }
}
