/*
 * Builds the daily reward dialog as a tree of UI objects and wires it to a DailyRewardManager,
 * which does the claiming and paying. Build makes the dialog, then the seven slots through Slot,
 * filling them with CoinContents or GiftContents, then the three buttons. The pieces that change
 * later are handed over through the manager's fields, and the manager finds the glow and tick of a
 * slot by child number, so creation order here is part of the contract. Nothing here reads the
 * save: which slots glow, what day 7 offers and which buttons can be pressed are settled when the
 * manager runs.
 */
using System.Globalization;
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Scenes;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Rewards;

/// <summary>
/// Lays out the daily reward: days 1 to 4 on the top row, days 5, 6 and the wide day 7 below, the
/// claim buttons under them. Each slot's child 0 is its reached glow, child 1 its contents and child 2
/// its claimed tick, drawn over the rest.
/// </summary>
public static class DailyPanelBuilder
{
    /// <summary>Coins of days 1 to 6; the seventh entry matches the all-unlocked day-7 prize and is not paid from here.</summary>
    public static readonly int[] Coins = [50, 75, 100, 125, 150, 200, 300];

    /// <summary>
    /// Four slots and three gaps take 1320 of the 1500 width, leaving 90 at either side.
    /// </summary>
    private static readonly Vector2 CardSize = new(1500, 900);
    private static readonly Vector2 SlotSize = new(300, 220);
    /// <summary>
    /// Horizontal gap only. The rows are placed by the two centres below: 312 + 110 = 422 and 560 -
    /// 110 = 450, so 28 lies between them, and a new slot height means moving the centres too.
    /// </summary>
    private const float Gap = 40f;
    private const float TopRowY = 312f;
    private const float BottomRowY = 560f;
    private const float SlotRadius = 32f;

    private static readonly Color4 SlotBase = Color4.Rgb(226, 230, 248);
    private static readonly Color4 SlotEdge = Color4.Rgb(190, 196, 228);
    private static readonly Color4 ReachedFill = Color4.Rgb(255, 222, 110);
    private static readonly Color4 ReachedEdge = Color4.Rgb(255, 150, 0);
    private static readonly Color4 AmountInk = Color4.Rgb(190, 95, 0);
    private static readonly Color4 Orange = Color4.Rgb(255, 140, 30);

    public static GameObject Build(GameObject root, CoinFx coins)
    {
        // Declared before the dialog because its close callback captures the variable, not its
        // value. The manager is assigned below, before anyone can press close.
        DailyRewardManager? manager = null;
        var panel = Ui.Dialog(root, "DailyReward", "Daily Reward", CardSize, () => manager!.Close());
        var card = panel.GetChild(0);
        Plain(Text(card, "Hint", "Come back every day for a bigger prize!", TopCenter, new Vector2(0, 166), new Vector2(1300, 56), 40, Color4.Rgb(110, 104, 160)));

        manager = new DailyRewardManager { Coin = coins.Coin, EndCoinPos = coins.EndCoinPos, Parent = coins.Parent };
        manager.CoinList.AddRange(Coins);

        // 4 * 300 + 3 * 40 = 1320, so the first slot's centre is -660 + 150 = -510 and the next
        // ones follow 340 apart: -170, 170 and 510.
        var rowWidth = 4 * SlotSize.X + 3 * Gap;
        var left = -rowWidth / 2 + SlotSize.X / 2;
        for (var day = 1; day <= DailyRewardManager.Slots; day++)
        {
            // Day 6, for example, gets column 1 of the bottom row, so x = -170, right under day 2.
            var top = day <= 4;
            var column = top ? day - 1 : day - 5;
            var x = left + column * (SlotSize.X + Gap);
            var size = SlotSize;
            if (day == DailyRewardManager.Slots)
            {
                // the big prize takes the last two places of the bottom row
                size = new Vector2(2 * SlotSize.X + Gap, SlotSize.Y);
                // Day 7 starts at column 2, x = 170; adding 150 + 20 centres it at 340. Being 640
                // wide it spans 20 to 660, ending level with day 4 above.
                x += SlotSize.X / 2 + Gap / 2;
            }
            var slot = Slot(card, day, new Vector2(x, top ? TopRowY : BottomRowY), size);
            if (day < DailyRewardManager.Slots) CoinContents(slot.GetChild(1), Coins[day - 1]);
            else GiftContents(slot.GetChild(1), manager, root.Scene.Runtime);
            // Added in day order, since the manager indexes this list from 0 by days already
            // claimed: day 1 is entry 0, matching CoinList.
            manager.DayList.Add(slot);
        }

        // The x offsets of the three buttons are just a start: DailyDoneButton recentres whichever
        // ones show and keeps their y. With two showing they stand at -220 and 220.
        manager.Claim = Button(card, "Claim", "CLAIM", BottomCenter, new Vector2(-440, -100), new Vector2(400, 130), Ui.Green, () => manager.OnClaim(), 66);
        manager.Claim.IsMain = true;
        manager.ClaimX2 = Button(card, "ClaimX2", "▶ CLAIM x2", BottomCenter, new Vector2(0, -100), new Vector2(420, 130), Orange, () => manager.OnClaimX2(), 60);
        // made after the claims, so once it shows it is the button Enter presses
        var ok = Button(card, "DailyOk", "OK", BottomCenter, new Vector2(440, -100), new Vector2(400, 130), Ui.Blue, () => manager.Close(), 70);
        ok.IsMain = true;
        // Hidden until DailyDoneButton finds Claim no longer pressable.
        ok.gameObject.SetActive(false);
        panel.AddComponent(new DailyDoneButton { Daily = manager, Ok = ok });

        // Attached last, with its slots and buttons filled in, because the manager's OnEnable runs
        // CheckReward, which uses them.
        panel.AddComponent(manager);
        return panel;
    }

    /// <summary>A day slot: pale while not reached; its glow and its tick start hidden.</summary>
    private static GameObject Slot(GameObject card, int day, Vector2 centre, Vector2 size)
    {
        // The three Fill calls below must keep their order: CheckReward and MarkClaimed switch
        // children 0 and 2 by number, and Build fills child 1. A further child belongs after them.
        var slot = Panel(card, "Day" + day, TopCenter, centre, size, SlotBase, SlotRadius);
        var look = slot.GetComponent<Panel>()!;
        look.Border = SlotEdge;
        look.BorderWidth = 4f;

        var reached = Fill(slot, "Reached");                                       // child 0
        reached.AddComponent(new Panel { Color = ReachedFill, CornerRadius = SlotRadius, Border = ReachedEdge, BorderWidth = 7f });
        reached.SetActive(false);

        var contents = Fill(slot, "Contents");                                     // child 1
        // The width follows the slot, 280 for a normal day and 620 for day 7, so the title keeps
        // 10 free at either side.
        Plain(Text(contents, "Title", "DAY " + day.ToString(CultureInfo.InvariantCulture), TopCenter, new Vector2(0, 34), new Vector2(size.X - 20, 54), 44, Ink));

        var claimed = Fill(slot, "Claimed");                                       // child 2
        // the tick sits over the picture, so the amount under it still reads
        claimed.AddComponent(new Panel { Color = new Color4(1f, 1f, 1f, 0.3f), CornerRadius = SlotRadius });
        var tick = Shape(claimed, "TickBadge", ImageShape.Circle, Center, new Vector2(0, -4), new Vector2(100, 100), Ui.Green);
        var mark = Text(tick.gameObject, "Tick", "✓", Center, new Vector2(0, -2), new Vector2(92, 92), 74);
        mark.OutlineWidth = 5f;
        claimed.SetActive(false);
        return slot;
    }

    /// <summary>
    /// The amount is display only. Payment reads CoinList, which Build fills from the same Coins
    /// array, so the label and the single claim agree.
    /// </summary>
    private static void CoinContents(GameObject contents, int amount)
    {
        Shape(contents, "CoinIcon", ImageShape.Coin, Center, new Vector2(0, 0), new Vector2(88, 88), Ui.Gold);
        var label = Text(contents, "Amount", amount.ToString(CultureInfo.InvariantCulture), BottomCenter, new Vector2(0, -32), new Vector2(260, 60), 54, AmountInk);
        label.Outline = Color4.White;
        label.OutlineWidth = 4f;
    }

    /// <summary>
    /// Day 7: the offered fighter's portrait on a card with a stand-in silhouette (portraits may be
    /// missing), and the 300-coin card laid over the same place for when every fighter is unlocked.
    /// </summary>
    private static void GiftContents(GameObject contents, DailyRewardManager manager, Runtime runtime)
    {
        // Shared by both day-7 cards so that one covers the other exactly; 560 leaves 40 free at
        // either side of the 640 slot.
        var cardSize = new Vector2(560, 140);
        var gift = Panel(contents, "GiftCard", Center, new Vector2(0, 28), cardSize, Color4.Rgb(140, 90, 230), 28);
        gift.GetComponent<Panel>()!.Border = Color4.White;
        gift.GetComponent<Panel>()!.BorderWidth = 4f;
        var frame = Panel(gift, "PortraitFrame", LeftCenter, new Vector2(92, 0), new Vector2(136, 136), Color4.Rgb(100, 60, 190), 20);
        Shape(frame, "Head", ImageShape.Circle, Center, new Vector2(0, -22), new Vector2(58, 58), Color4.Rgb(190, 165, 250));
        Shape(frame, "Body", ImageShape.Rectangle, Center, new Vector2(0, 40), new Vector2(96, 48), Color4.Rgb(190, 165, 250)).CornerRadius = 22f;
        // Made after the head and body so the portrait lies over them, and kept as its own node so
        // the manager can hide it without hiding the frame.
        var human = Node(frame, "GiftHuman", Center, Vector2.Zero, new Vector2(128, 128));
        manager.GiftHuman = human.AddComponent<RawImage>();
        var caption = Text(gift, "Caption", "NEW FIGHTER!", LeftCenter, new Vector2(380, 0), new Vector2(380, 90), 54, Color4.Rgb(255, 236, 120));
        caption.OutlineWidth = 5f;
        Shape(gift, "SparkBig", ImageShape.Star, RightCenter, new Vector2(-24, -42), new Vector2(40, 40), Color4.Rgb(255, 236, 120));
        Shape(gift, "SparkSmall", ImageShape.Star, LeftCenter, new Vector2(188, 44), new Vector2(28, 28), Color4.Rgb(255, 236, 120));

        // Must come after the gift card: once all fighters are unlocked the manager hides just the
        // portrait, and this card has to cover what remains.
        var pile = Panel(contents, "COIN7DAY", Center, new Vector2(0, 28), cardSize, Color4.Rgb(255, 176, 30), 28);
        pile.GetComponent<Panel>()!.Border = Color4.White;
        pile.GetComponent<Panel>()!.BorderWidth = 4f;
        Shape(pile, "CoinBack", ImageShape.Coin, LeftCenter, new Vector2(120, -14), new Vector2(90, 90), Ui.Gold);
        Shape(pile, "CoinFront", ImageShape.Coin, LeftCenter, new Vector2(80, 14), new Vector2(100, 100), Ui.Gold);
        Shape(pile, "CoinSide", ImageShape.Coin, LeftCenter, new Vector2(165, 20), new Vector2(80, 80), Ui.Gold);
        // Taken from the constant OnClaim pays on day 7, not from the seventh entry of Coins.
        var amount = Text(pile, "Amount", DailyRewardManager.AllUnlockedCoins.ToString(CultureInfo.InvariantCulture), LeftCenter, new Vector2(380, 0), new Vector2(300, 110), 96);
        amount.OutlineWidth = 7f;
        pile.SetActive(false);
        manager.COIN7DAY = pile;

        // The index is the character number, as ChooseGift looks the picture up by it. All are
        // loaded now because the gift is not picked until the manager starts.
        var pictures = new Picture?[DailyRewardManager.Characters];
        for (var n = 0; n < pictures.Length; n++)
            pictures[n] = Portraits.Load(runtime.Resources, n);
        manager.nv = pictures;
    }
}
