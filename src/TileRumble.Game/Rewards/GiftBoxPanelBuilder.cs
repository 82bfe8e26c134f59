using System.Globalization;
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Scenes;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Rewards;

/// <summary>
/// Lays out the gift box panel: a tray of nine wrapped presents, the fifteen character prizes and the
/// gloves prize that a box can show once opened, and the "3 more" and "no thanks" buttons.
/// </summary>
public static class GiftBoxPanelBuilder
{
    /// <summary>Coins of the first batch's boxes; entry 0 is the prize box's and never paid.</summary>
    public static readonly int[] FirstBatchCoins = [0, 10, 20, 30, 40, 50, 60, 80, 100];

    /// <summary>Coins of the batch bought with a video: a little richer.</summary>
    public static readonly int[] LaterBatchCoins = [0, 20, 40, 60, 80, 100, 120, 150, 200];

    private const float BoxSide = 200f;
    private const float BoxGap = 22f;
    private static readonly Vector2 GridCenter = new(-300, 55);

    private static readonly Color4[] Wrapping =
    [
        Color4.Rgb(240, 72, 80), Color4.Rgb(64, 156, 255), Color4.Rgb(140, 90, 230),
        Color4.Rgb(76, 204, 96), Color4.Rgb(255, 140, 40), Color4.Rgb(236, 64, 150),
        Color4.Rgb(30, 190, 200), Color4.Rgb(240, 72, 80), Color4.Rgb(64, 156, 255),
    ];

    private static readonly Color4 Ribbon = Color4.Rgb(255, 214, 60);
    private static readonly Color4 Slot = Color4.Rgb(196, 206, 255);

    public static GameObject Build(GameObject root, CoinFx coins)
    {
        // the panel only ends through "no thanks", which opens the end panel behind it: a close button
        // (or Esc) would skip that panel and leave the match with no way on to Replay
        var shade = Dialog(root, "GiftBox", "GIFT BOX", new Vector2(1500, 920), closable: false);
        var card = shade.GetChild(0);
        // a little above the middle, clear of the banner along the bottom edge
        card.GetComponent<UiRect>()!.Offset = new Vector2(0, -40);

        var gift = shade.AddComponent(new GiftBoxManager
        {
            Coin = coins.Coin,
            EndCoinPos = coins.EndCoinPos,
            Parent = coins.Parent,
        });
        gift.Coin_0.AddRange(FirstBatchCoins);
        gift.Coin_1.AddRange(LaterBatchCoins);

        var tray = Panel(card, "Tray", Center, GridCenter, new Vector2(3 * BoxSide + 4 * BoxGap, 3 * BoxSide + 4 * BoxGap), Color4.Rgb(232, 228, 255), 44);
        var pop = new GiftOpenPop { Gift = gift };
        for (var j = 0; j < GiftBoxManager.Boxes; j++)
        {
            var (box, amount) = BuildBox(tray, j, gift);
            gift.ListGift.Add(box);
            gift.List_text.Add(amount);
            // the ring of light an opening box sends out, drawn over the box
            var ring = Shape(box.gameObject, "OpenRing", ImageShape.Circle, Center, Vector2.Zero, new Vector2(120, 120), new Color4(1f, 0.95f, 0.6f, 0.7f));
            ring.gameObject.SetActive(false);
            pop.Rings.Add(ring);
        }
        shade.AddComponent(pop);

        var runtime = root.Scene.Runtime;
        for (var n = 0; n < GiftBoxManager.CharacterCount; n++)
            gift.List_GIFT_char.Add(CharacterPrize(card, n, Portraits.Load(runtime.Resources, n)));
        gift.Boxer = GlovesPrize(card);

        BuildSideColumn(card, gift);
        return shade;
    }

    private static (Button Box, Label Amount) BuildBox(GameObject tray, int j, GiftBoxManager gift)
    {
        var step = BoxSide + BoxGap;
        var offset = new Vector2((j % 3 - 1) * step, (j / 3 - 1) * step);
        var obj = Node(tray, "Box" + Number(j), Center, offset, new Vector2(BoxSide, BoxSide));
        var index = j;
        // an opened box keeps its content bright: the grey face alone says it has been opened
        var box = obj.AddComponent(new Button { Color = Slot, CornerRadius = 36f, OnClick = () => gift.Unbox(index), GreysOutContent = false });

        // child 0: what the box holds, a coin and its amount
        var content = Fill(obj, "Content");
        Shape(content, "CoinPicture", ImageShape.Coin, Center, new Vector2(0, -26), new Vector2(112, 112), Gold);
        var amount = Text(content, "Amount", "", Center, new Vector2(0, 62), new Vector2(190, 64), 58, Color4.Rgb(255, 236, 120));
        amount.OutlineWidth = 6f;

        // child 1: the lid, a wrapped present with a ribbon and a bow
        var lid = Fill(obj, "Lid");
        var wrap = Wrapping[j];
        Rect(lid, "Body", new Vector2(0, 32), new Vector2(150, 116), wrap, 16f);
        Rect(lid, "Stripe", new Vector2(0, 48), new Vector2(150, 18), Lighter(wrap), 0f);
        Rect(lid, "Top", new Vector2(0, -36), new Vector2(176, 46), Lighter(wrap), 14f);
        Rect(lid, "Ribbon", new Vector2(0, 10), new Vector2(32, 162), Ribbon, 6f);
        Shape(lid, "BowLeft", ImageShape.Circle, Center, new Vector2(-28, -72), new Vector2(52, 44), Ribbon);
        Shape(lid, "BowRight", ImageShape.Circle, Center, new Vector2(28, -72), new Vector2(52, 44), Ribbon);
        Shape(lid, "Knot", ImageShape.Circle, Center, new Vector2(0, -66), new Vector2(30, 30), Color4.Rgb(255, 180, 30));
        var mark = Text(lid, "Mark", "?", Center, new Vector2(0, 40), new Vector2(80, 80), 66);
        mark.OutlineWidth = 5f;
        return (box, amount);
    }

    /// <summary>A won character: its portrait on a backdrop in its colour, with a "NEW!" tag.</summary>
    private static GameObject CharacterPrize(GameObject card, int n, Picture? portrait)
    {
        var obj = Node(card, "Character" + Number(n), Center, Vector2.Zero, new Vector2(186, 186));
        var color = n < FighterLook.Characters.Length ? FighterLook.Characters[n] : Blue;
        obj.AddComponent(new Panel { Color = color, CornerRadius = 32f, Border = Color4.White, BorderWidth = 6f });
        // a head-and-shoulders outline stands in while the portrait is missing
        var light = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B > 0.6f;
        var ink = light ? new Color4(0.1f, 0.08f, 0.25f, 0.35f) : new Color4(1f, 1f, 1f, 0.5f);
        Shape(obj, "Head", ImageShape.Circle, Center, new Vector2(0, -30), new Vector2(70, 70), ink);
        Rect(obj, "Shoulders", new Vector2(0, 48), new Vector2(120, 66), ink, 30f);
        var picture = Fill(obj, "Portrait", 12f);
        picture.AddComponent(new RawImage { Texture = portrait });
        Tag(obj, "NEW!", Red);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The gloves prize: a big glove with its tag.</summary>
    private static GameObject GlovesPrize(GameObject card)
    {
        var obj = Node(card, "Boxer", Center, Vector2.Zero, new Vector2(186, 186));
        Shape(obj, "Glove", ImageShape.Glove, Center, new Vector2(0, -12), new Vector2(158, 158), FighterLook.Glove);
        Tag(obj, "GLOVES", Purple);
        obj.SetActive(false);
        return obj;
    }

    private static void Tag(GameObject prize, string text, Color4 color)
    {
        var tag = Panel(prize, "Tag", BottomCenter, new Vector2(0, -6), new Vector2(150, 46), color, 23);
        tag.GetComponent<Panel>()!.Border = Color4.White;
        tag.GetComponent<Panel>()!.BorderWidth = 4f;
        Text(tag, "Text", text, Center, Vector2.Zero, new Vector2(140, 42), 34);
    }

    private static void BuildSideColumn(GameObject card, GiftBoxManager gift)
    {
        var side = Node(card, "Side", Center, new Vector2(440, 50), new Vector2(540, 780));
        Plain(Text(side, "Hint", "Open any 3 boxes!", TopCenter, new Vector2(0, 50), new Vector2(520, 80), 58, Ink));
        // how many of the three are open: a pip each
        var pips = new List<GameObject>();
        for (var i = 0; i < GiftBoxManager.BoxesPerBatch; i++)
        {
            var slot = Shape(side, "Pip" + Number(i), ImageShape.Circle, TopCenter, new Vector2((i - 1) * 70f, 125), new Vector2(50, 50), Color4.Rgb(210, 214, 240));
            pips.Add(Shape(slot.gameObject, "Open", ImageShape.Star, Center, Vector2.Zero, new Vector2(46, 46), Gold).gameObject);
        }
        side.AddComponent(new GiftOpenCount { Gift = gift, Pips = pips });

        Plain(Text(side, "Prizes", "Most hold coins. One hides a prize:", TopCenter, new Vector2(0, 195), new Vector2(530, 50), 36, Color4.Rgb(110, 100, 160)));
        // what the prize box may hold, each said in words beside its picture
        var fighter = PrizeRow(side, 0, "A new fighter", "yours to pick in the shop");
        var fighterIcon = Panel(fighter, "Icon", LeftCenter, new Vector2(55, 0), new Vector2(96, 96), Blue, 24);
        Shape(fighterIcon, "Head", ImageShape.Circle, Center, new Vector2(0, -16), new Vector2(40, 40), Color4.White);
        Rect(fighterIcon, "Shoulders", new Vector2(0, 27), new Vector2(62, 34), Color4.White, 16f);
        var gloves = PrizeRow(side, 1, "Boxing gloves", "worn in your next match");
        Shape(gloves, "Icon", ImageShape.Glove, LeftCenter, new Vector2(55, 0), new Vector2(96, 96), FighterLook.Glove);
        var coins = PrizeRow(side, 2, "Extra coins", "on top of the other boxes");
        Shape(coins, "Icon", ImageShape.Coin, LeftCenter, new Vector2(55, 0), new Vector2(86, 86), Gold);

        gift.OneMore = Ui.Button(side, "OneMore", "3 MORE ▶", TopCenter, new Vector2(0, 610), new Vector2(470, 130), Green, () => gift.OneMoreGrift(), 70);
        Plain(Text(gift.OneMore.gameObject, "Watch", "watch a video", BottomCenter, new Vector2(0, 30), new Vector2(400, 36), 30, Color4.Rgb(110, 100, 160)));
        gift.NoTHANK = Ui.Button(side, "NoTHANK", "NO, THANKS", TopCenter, new Vector2(0, 735), new Vector2(380, 90), Color4.Rgb(120, 120, 150), () => gift.NOTHANK(), 48);
        gift.NoTHANK.IsMain = true;
        gift.OneMore.gameObject.SetActive(false);
        gift.NoTHANK.gameObject.SetActive(false);
    }

    /// <summary>A line of the prize list: room for a picture on the left, a name and a few words.</summary>
    private static GameObject PrizeRow(GameObject side, int i, string name, string more)
    {
        var row = Panel(side, "Prize" + Number(i), TopCenter, new Vector2(0, 280 + i * 100), new Vector2(520, 96), Color4.Rgb(238, 236, 255), 28);
        Plain(Text(row, "Name", name, LeftCenter, new Vector2(330, -16), new Vector2(380, 50), 42, Ink, TextAlign.Left));
        Plain(Text(row, "More", more, LeftCenter, new Vector2(330, 24), new Vector2(380, 36), 30, Color4.Rgb(110, 100, 160), TextAlign.Left));
        return row;
    }

    private static void Rect(GameObject parent, string name, Vector2 offset, Vector2 size, Color4 color, float radius) =>
        Shape(parent, name, ImageShape.Rectangle, Center, offset, size, color).CornerRadius = radius;

    private static Color4 Lighter(Color4 c) => new(c.R + (1 - c.R) * 0.25f, c.G + (1 - c.G) * 0.25f, c.B + (1 - c.B) * 0.25f, c.A);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
