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
/// Lays out the character shop: a clipped list of the fifteen characters, three to a row, paged two
/// rows at a time; the coins held; the unlock button with its price; coins for a video; and wires
/// it all to <see cref="ShopManager"/>.
/// </summary>
public static class ShopPanelBuilder
{
    public const int PriceUnlock = 2000;
    public const int CoinsForVideo = 100;

    public const int Columns = 3;
    public const int RowsPerPage = 2;
    public const float EntrySize = 250f;
    public const float ColumnPitch = 280f;
    public const float RowPitch = ShopManager.ScrollStep / RowsPerPage;

    private static readonly Vector2 CardSize = new(1800, 880);
    private static readonly Vector2 ViewAt = new(60, 165);
    private static readonly Vector2 ViewSize = new(Columns * ColumnPitch, RowsPerPage * RowPitch);
    private const float SideX = 1495f;
    private const float StageX = 1090f;

    private static readonly Color4 Well = Color4.Rgb(222, 230, 255);
    private static readonly Color4 EntryFace = Color4.Rgb(255, 255, 255);
    private static readonly Color4 Chosen = Color4.Rgb(60, 214, 90);

    public static ShopManager Build(GameObject root, CanvasManager cm, CoinFx coins)
    {
        var shade = Dialog(root, "Shop", "Characters", CardSize);
        var card = shade.GetChild(0);
        var shop = shade.AddComponent(new ShopManager
        {
            Price_Unlock = PriceUnlock,
            Coin_Ads = CoinsForVideo,
            Coin = coins.Coin,
            EndCoinPos = coins.EndCoinPos,
            Parent = coins.Parent,
        });
        shade.GetComponent<Panel>()!.CloseButton!.OnClick = shop.OnClose;

        var characters = FighterLook.Characters.Length;
        BuildList(card, shop, characters, root.Scene.Runtime.Resources);
        BuildPager(shade, card, shop.ListContent, characters);
        BuildSide(shade, card, shop, cm);
        BuildStage(shade, card);
        cm.Shop = shade;
        return shop;
    }

    /// <summary>Canvas y of the list window's top edge; the card is centred on the canvas.</summary>
    private static float ViewTop => (UiRect.CanvasHeight - CardSize.Y) / 2f + ViewAt.Y;

    private static void BuildList(GameObject card, ShopManager shop, int characters, ResourceLoader resources)
    {
        var view = Panel(card, "ListView", TopLeft, ViewAt, ViewSize, Well, 30);
        view.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        view.GetComponent<UiRect>()!.Clip = true;

        // the content's pivot is its top edge, and it hangs so that world y 0 shows the first page
        var rows = (characters + Columns - 1) / Columns;
        var content = Node(view, "ListContent", TopLeft, new Vector2(0, -ViewTop), new Vector2(ViewSize.X, ViewTop + rows * RowPitch), Vector2.Zero);
        shop.ListContent = content;

        for (var i = 0; i < characters; i++)
            shop.ListHuman.Add(Entry(content, shop, i, Portraits.Load(resources, i), Portraits.Shadow(resources, i)));

        shop.ChoosePlayer = Marker(shop.ListHuman[0]);
    }

    /// <summary>One character: a button with the portrait (child 0) and the lock overlay (child 1).</summary>
    private static GameObject Entry(GameObject content, ShopManager shop, int index, Picture? portrait, Picture? shadow)
    {
        var col = index % Columns;
        var row = index / Columns;
        var at = new Vector2(col * ColumnPitch + ColumnPitch / 2f, ViewTop + row * RowPitch + RowPitch / 2f);
        var entry = Node(content, "Human" + Number(index), TopLeft, at, new Vector2(EntrySize, EntrySize));
        entry.AddComponent(new Button { Color = EntryFace, CornerRadius = 36f, OnClick = () => shop.ChooseChracter(index) });

        var colour = FighterLook.Characters[index];
        var face = Fill(entry, "Face", 18f);
        face.AddComponent(new Panel { Color = colour, CornerRadius = 26f });
        // without a portrait the tile still shows who it is: a figure in the character's colours
        if (portrait is null) Figure(face, colour);
        var picture = Fill(face, "Portrait", 6f);
        picture.AddComponent(new RawImage { Texture = portrait });
        NameTag(face, index, Color4.White, Ink);

        Lock(entry, index, shadow, () => shop.PreviewLocked(index));
        return entry;
    }

    private static void Figure(GameObject face, Color4 colour)
    {
        var skin = Color4.Rgb(255, 214, 170);
        var shirt = Shade(colour, 0.72f);
        Shape(face, "Body", ImageShape.Rectangle, BottomCenter, new Vector2(0, -10), new Vector2(130, 78), shirt).CornerRadius = 34f;
        Shape(face, "Head", ImageShape.Circle, Center, new Vector2(0, -22), new Vector2(104, 104), skin);
        Shape(face, "EyeLeft", ImageShape.Circle, Center, new Vector2(-20, -26), new Vector2(18, 18), Ink);
        Shape(face, "EyeRight", ImageShape.Circle, Center, new Vector2(20, -26), new Vector2(18, 18), Ink);
    }

    private static Color4 Shade(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The character's name on a small plate along the bottom of its tile.</summary>
    private static void NameTag(GameObject parent, int index, Color4 plate, Color4 ink)
    {
        var tag = Panel(parent, "Name", BottomCenter, new Vector2(0, -14), new Vector2(170, 44), plate, 22);
        Plain(Text(tag, "Text", Portraits.Names[index], Center, new Vector2(0, 1), new Vector2(164, 40), 32, ink));
    }

    /// <summary>
    /// The lock: a button over the whole entry, so a pointer on a locked character lands on it (and
    /// previews it) and not on the entry's own button. On it the character's dark shape, its name and a padlock
    /// say who waits there and why.
    /// </summary>
    private static void Lock(GameObject entry, int index, Picture? shadow, Action preview)
    {
        var overlay = Fill(entry, "Lock");
        // an opaque card under the button face, so nothing of the portrait shows through
        overlay.AddComponent(new Panel { Color = Color4.Rgb(214, 218, 244), CornerRadius = 36f });
        // a click on it shows the character on the stage with its price; it never chooses it
        overlay.AddComponent(new Button { Color = Color4.Rgb(196, 202, 238), CornerRadius = 36f, GreysOutContent = false, OnClick = preview });
        var shape = Fill(overlay, "Shadow", 22f);
        shape.GetComponent<UiRect>()!.Offset = new Vector2(0, -14);
        if (shadow is not null) shape.AddComponent(new RawImage { Texture = shadow, Frameless = true });
        else Shape(overlay, "Unknown", ImageShape.Circle, Center, new Vector2(0, -20), new Vector2(110, 110), Ink);
        NameTag(overlay, index, Ink, Color4.White);

        var badge = Shape(overlay, "Padlock", ImageShape.Circle, TopRight, new Vector2(-38, 38), new Vector2(64, 64), Ink).gameObject;
        var padlock = Node(badge, "Icon", Center, new Vector2(0, 2), new Vector2(36, 40));
        var steel = Color4.Rgb(250, 250, 255);
        Shape(padlock, "ShackleLeft", ImageShape.Rectangle, TopCenter, new Vector2(-9, 10), new Vector2(6, 20), steel).CornerRadius = 3f;
        Shape(padlock, "ShackleRight", ImageShape.Rectangle, TopCenter, new Vector2(9, 10), new Vector2(6, 20), steel).CornerRadius = 3f;
        Shape(padlock, "ShackleTop", ImageShape.Rectangle, TopCenter, new Vector2(0, 2), new Vector2(24, 6), steel).CornerRadius = 3f;
        Shape(padlock, "Body", ImageShape.Rectangle, BottomCenter, new Vector2(0, -2), new Vector2(32, 22), steel).CornerRadius = 5f;
    }

    /// <summary>The selection marker: a green frame round the entry with a tick badge in its corner.</summary>
    private static GameObject Marker(GameObject firstEntry)
    {
        var marker = Node(firstEntry, "ChoosePlayer", Center, Vector2.Zero, new Vector2(EntrySize + 6, EntrySize + 6));
        marker.AddComponent(new Panel { Color = Color4.Clear, Border = Chosen, BorderWidth = 10f, CornerRadius = 42f });
        var badge = Shape(marker, "Tick", ImageShape.Circle, TopRight, new Vector2(-30, 30), new Vector2(66, 66), Chosen).gameObject;
        Text(badge, "Mark", "✓", Center, Vector2.Zero, new Vector2(60, 60), 46);
        return marker;
    }

    /// <summary>Arrows under the list, so the player can page back to the first characters and on to the last.</summary>
    private static void BuildPager(GameObject shade, GameObject card, GameObject content, int characters)
    {
        var rows = (characters + Columns - 1) / Columns;
        var pager = shade.AddComponent(new ListPager
        {
            Content = content,
            Step = ShopManager.ScrollStep,
            Pages = (rows + RowsPerPage - 1) / RowsPerPage,
        });
        var y = ViewAt.Y + ViewSize.Y + 62;
        var mid = ViewAt.X + ViewSize.X / 2f;
        pager.Earlier = Button(card, "PageUp", "◀", TopLeft, new Vector2(mid - 150, y), new Vector2(140, 90), Blue, pager.ShowEarlier, 52);
        pager.Later = Button(card, "PageDown", "▶", TopLeft, new Vector2(mid + 150, y), new Vector2(140, 90), Blue, pager.ShowLater, 52);
        pager.PageText = Plain(Text(card, "Page", "1/" + Number(pager.Pages), TopLeft, new Vector2(mid, y - 4), new Vector2(150, 80), 46, Ink));
    }

    private static void BuildSide(GameObject shade, GameObject card, ShopManager shop, CanvasManager cm)
    {
        // the shade darkens the HUD counter, so the card shows the coins held too
        var held = Panel(card, "Coins", TopLeft, new Vector2(SideX, 215), new Vector2(440, 104), Dark, 52);
        Shape(held, "CoinIcon", ImageShape.Coin, LeftCenter, new Vector2(58, 0), new Vector2(76, 76), Gold);
        var count = Text(held, "Count", "0", LeftCenter, new Vector2(250, 0), new Vector2(250, 84), 62, Color4.White, TextAlign.Left);
        shade.AddComponent(new TextMirror { Source = cm.Coin, Target = count });

        var hint = Plain(Text(card, "UnlockHint", "Unlock a random character!", TopLeft, new Vector2(SideX, 290), new Vector2(460, 50), 36, Ink));
        // how far the coins are from the price: a bar that fills toward it
        var track = Panel(card, "PriceTrack", TopLeft, new Vector2(SideX, 331), new Vector2(420, 22), Color4.Rgb(214, 218, 240), 11);
        var fill = Fill(track, "Fill", 3f).AddComponent(new Image { Color = Gold, CornerRadius = 8f, FillAmount = 0f });
        shade.AddComponent(new UnlockDistance { Shop = shop, Hint = hint, Bar = fill });
        shop.BTN_Unlock = Button(card, "BTN_Unlock", "UNLOCK", TopLeft, new Vector2(SideX, 440), new Vector2(440, 180), Green, shop.BtnUnclockCHARACTER, 70);
        // once every character is unlocked the button goes for good, and this note takes its place
        var done = Plain(Text(card, "AllUnlocked", "All characters\nunlocked!", TopLeft, new Vector2(SideX, 440), new Vector2(440, 160), 56, Chosen)).gameObject;
        done.SetActive(false);
        shade.AddComponent(new ShowWhenGone { Watched = shop.BTN_Unlock.gameObject, Target = done });
        var caption = shop.BTN_Unlock.gameObject.GetChild(0).GetComponent<UiRect>()!;
        caption.Stretch = false;
        caption.Anchor = TopCenter;
        caption.Offset = new Vector2(0, 58);
        caption.Size = new Vector2(400, 80);
        var price = Node(shop.BTN_Unlock.gameObject, "Price", BottomCenter, new Vector2(0, -52), new Vector2(260, 70));
        Shape(price, "Coin", ImageShape.Coin, LeftCenter, new Vector2(36, 0), new Vector2(58, 58), Gold);
        Text(price, "Amount", Number(shop.Price_Unlock), LeftCenter, new Vector2(160, 0), new Vector2(180, 66), 56, Color4.White, TextAlign.Left);

        var free = Button(card, "GetCoin", "FREE ▶", TopLeft, new Vector2(SideX, 660), new Vector2(440, 150), Purple, shop.GetCoin, 44);
        var freeCaption = free.gameObject.GetChild(0).GetComponent<UiRect>()!;
        freeCaption.Stretch = false;
        freeCaption.Anchor = LeftCenter;
        freeCaption.Offset = new Vector2(275, 32);
        freeCaption.Size = new Vector2(220, 56);
        free.gameObject.GetChild(0).GetComponent<Label>()!.Align = TextAlign.Left;
        var coin = Shape(free.gameObject, "Coin", ImageShape.Coin, LeftCenter, new Vector2(90, 0), new Vector2(96, 96), Gold).gameObject;
        Text(free.gameObject, "Amount", "+" + Number(shop.Coin_Ads), LeftCenter, new Vector2(275, -22), new Vector2(220, 70), 66, Color4.White, TextAlign.Left);
        shop.StartCoinPos = coin;
    }

    /// <summary>Between the list and the buttons: the chosen character turning on its stage, with its name.</summary>
    private static void BuildStage(GameObject shade, GameObject card)
    {
        var stage = Panel(card, "Stage", TopLeft, new Vector2(StageX, 425), new Vector2(300, 520), Well, 30);
        var view = Fill(stage, "Model", 10f).AddComponent(new ModelView { Backdrop = Well });
        var plate = Panel(stage, "NamePlate", BottomCenter, new Vector2(0, -40), new Vector2(230, 60), Chosen, 30);
        var name = Text(plate, "Name", "", Center, new Vector2(0, 1), new Vector2(220, 56), 42);
        var note = Panel(stage, "LockedNote", TopCenter, new Vector2(0, 62), new Vector2(280, 104), Ink, 24);
        Text(note, "Title", "LOCKED", TopCenter, new Vector2(0, 26), new Vector2(260, 44), 36, Gold);
        Text(note, "Price", Number(PriceUnlock) + " coins unlock\na random fighter", TopCenter, new Vector2(0, 70), new Vector2(270, 60), 26, Color4.White);
        note.SetActive(false);
        shade.AddComponent(new ShopPreview
        {
            View = view, Name = name, Plate = plate.GetComponent<Panel>()!, ChosenPlate = Chosen, LockedPlate = Color4.Rgb(120, 124, 150),
            LockedNote = note,
        });
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
