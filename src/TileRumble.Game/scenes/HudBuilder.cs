/*
 * Builds the in-match interface under one full-screen Canvas object and returns the CanvasManager
 * that holds its widgets. Build creates that manager first and hands it to each layout step, which
 * fills its fields and gives the buttons handlers that call back into it. Later siblings lie above
 * earlier ones, so the order of the steps is also the stacking order. Handlers read the manager's
 * fields when clicked, not while the layout is built, so a button may refer to a panel that a
 * later step creates. Overlays, results and dialogs are built complete and then hidden until they
 * are shown.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Scenes;

/// <summary>Lays out the HUD and the screens the match controller owns, and wires them to it.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Must stay at 11 or more: BuildResult blanks the badge of ListRank[10], the last row, and
    /// that index would not exist with fewer rows.
    /// </summary>
    public const int RankRows = 11;

    public static CanvasManager Build(Scene scene, ISoundOutput music)
    {
        var root = scene.Create("Canvas");
        root.AddComponent(new UiRect { Stretch = true });
        root.AddComponent<Canvas>();
        // The manager sits on the root object itself, so its gameObject is the canvas; the play
        // scene relies on that when it adds the menu panels under it.
        var cm = root.AddComponent(new CanvasManager { Muzix = music });

        // the stick sits lowest, so every panel and button is above it
        var stickObj = Fill(root, "Joystick");
        stickObj.AddComponent<Joystick>();
        cm.Btn_JoyStick = stickObj;

        BuildTopBar(root, cm);
        BuildStartScreen(root, cm);
        BuildMatchOverlays(root, cm);
        BuildResult(root, cm);
        // Last, so that the dialogs and their shades cover everything laid out before them.
        BuildLaterPanels(root, cm);
        return cm;
    }

    /// <summary>
    /// Needs a manager that Build has returned, because the stick is created there; the play scene
    /// passes the result to the player's fighter.
    /// </summary>
    public static Joystick StickOf(CanvasManager cm) => JoystickOf.Canvas(cm);

    private static void BuildTopBar(GameObject root, CanvasManager cm)
    {
        // The radius 46 is half the height of 92, which makes the ends of the bar round. Offsets
        // place centres: the bar spans x 40 to 340, and inside it the icon spans 13 to 83 and the
        // number 85 to 265, so they do not touch.
        var coins = Panel(root, "CoinBar", TopLeft, new Vector2(190, 70), new Vector2(300, 92), Dark, 46);
        Shape(coins, "CoinIcon", ImageShape.Coin, LeftCenter, new Vector2(48, 0), new Vector2(70, 70), Gold);
        cm.Coin = Text(coins, "Coin", "0", LeftCenter, new Vector2(175, 0), new Vector2(180, 80), 60, Color4.White, TextAlign.Left);

        var fighters = Panel(root, "FighterBar", TopCenter, new Vector2(0, 70), new Vector2(240, 92), Dark, 46);
        Shape(fighters, "FighterIcon", ImageShape.Circle, LeftCenter, new Vector2(48, 0), new Vector2(56, 56), Color4.Rgb(120, 200, 255));
        cm.CountHuman_txt = Text(fighters, "CountHuman", "1", LeftCenter, new Vector2(150, 0), new Vector2(140, 80), 60);

        // Sound and Mute share one spot and one handler. They look like a single toggle as long as
        // just one of them is active, which is why Mute starts hidden.
        cm.Sound = Button(root, "Sound", "♪", TopRight, new Vector2(-80, 70), new Vector2(100, 100), Green, () => cm.OnBtnSound(), 60);
        cm.Mute = Button(root, "Mute", "×", TopRight, new Vector2(-80, 70), new Vector2(100, 100), Color4.Rgb(150, 150, 170), () => cm.OnBtnSound(), 70);
        cm.Mute.gameObject.SetActive(false);
    }

    private static void BuildStartScreen(GameObject root, CanvasManager cm)
    {
        var start = Fill(root, "PanelStart_Game");
        cm.PanelStart_Game = start;
        var title = Text(start, "Title", "TILE RUMBLE", TopCenter, new Vector2(0, 230), new Vector2(1400, 200), 150, Color4.Rgb(255, 230, 90));
        title.OutlineWidth = 8f;
        Text(start, "Subtitle", "Last one standing wins!", TopCenter, new Vector2(0, 350), new Vector2(1200, 80), 56);

        // A child of the canvas, not of the start panel like the buttons below, so hiding
        // PanelStart_Game leaves it showing; it has to be hidden separately.
        cm.Btn_Play = Button(root, "Btn_Play", "PLAY", BottomCenter, new Vector2(0, -190), new Vector2(560, 180), Green, () => cm._OnPlay(), 110);
        cm.Btn_Play.IsMain = true;

        cm.PunchBtn = Button(start, "PunchBtn", "Gloves ▶", BottomLeft, new Vector2(230, -190), new Vector2(330, 130), Red, () => cm.PlusPunch(), 54);
        var daily = Button(start, "DailyBtn", "Daily", LeftCenter, new Vector2(130, -60), new Vector2(190, 120), Blue, () => cm.OnDailyReward(), 48);
        // The dot hangs on the button's own top right corner, so it moves and hides with the
        // button. Unlike the gift dot below, it starts visible.
        cm.NotefiDaily = Shape(daily.gameObject, "NotefiDaily", ImageShape.Circle, TopRight, new Vector2(-10, 10), new Vector2(44, 44), Red).gameObject;
        Button(start, "ShopBtn", "Shop", LeftCenter, new Vector2(130, 90), new Vector2(190, 120), Purple, () => cm.OnShop(), 48);
        cm.RemoveAdsBtn = Button(start, "RemoveAdsBtn", "No Ads", RightCenter, new Vector2(-130, 90), new Vector2(190, 120), Color4.Rgb(120, 120, 150), () => cm.RemoveAds(), 44);
        // GIFTOnline is still unset at this point; BuildLaterPanels assigns it. The lambda looks
        // the field up at the click, so the order does no harm, whereas reading it into a local
        // here would capture null.
        var online = Button(start, "GiftOnlineBtn", "Gift", RightCenter, new Vector2(-130, -60), new Vector2(190, 120), Gold, () => cm.GIFTOnline.SetActive(true), 48);
        cm.NotefGiftOnline = Shape(online.gameObject, "NotefGiftOnline", ImageShape.Circle, TopRight, new Vector2(-10, 10), new Vector2(44, 44), Red).gameObject;
        cm.NotefGiftOnline.SetActive(false);
        // Anchored to the button's bottom edge with y growing downwards, so the time is centred 34
        // units below the button.
        cm.timeText = Text(online.gameObject, "timeText", "15:00", BottomCenter, new Vector2(0, 34), new Vector2(200, 50), 36);

        // the edit-name button is placed beside the player's name plate at start-up
        cm.EditName = Button(start, "EditName", "✎", TopLeft, Vector2.Zero, new Vector2(84, 84), Gold, () => cm.OnInputName(), 50).gameObject;
    }

    private static void BuildMatchOverlays(GameObject root, CanvasManager cm)
    {
        var tutorial = Panel(root, "Totutial", BottomCenter, new Vector2(0, -230), new Vector2(1040, 120), Dark, 60);
        Text(tutorial, "Hint", "Drag or use the arrow keys to move. Stay off the water!", Center, Vector2.Zero, new Vector2(1000, 100), 46);
        tutorial.SetActive(false);
        cm.Totutial = tutorial;

        var timeout = Fill(root, "TimeOut");
        var ring = Shape(timeout, "Ring", ImageShape.Circle, Center, new Vector2(0, -60), new Vector2(300, 300), new Color4(0.09f, 0.1f, 0.22f, 0.7f));
        var digits = Text(ring.gameObject, "Digits", "3", Center, Vector2.Zero, new Vector2(300, 300), 220, Color4.Rgb(255, 230, 90));
        digits.OutlineWidth = 10f;
        Text(timeout, "Ready", "GET READY!", Center, new Vector2(0, 150), new Vector2(900, 110), 84);
        // The overlay component gets the label directly, so the digits can be restyled or moved in
        // the tree without breaking a lookup.
        timeout.AddComponent(new CountdownOverlay { Digits = digits });
        timeout.SetActive(false);
        cm.TimeOut = timeout;
    }

    private static void BuildResult(GameObject root, CanvasManager cm)
    {
        // The win and lose banners have the same place and size, so showing both at once would
        // stack them.
        var win = Panel(root, "YouWin", TopCenter, new Vector2(-330, 250), new Vector2(760, 230), Color4.Rgb(255, 190, 40), 50);
        Text(win, "Banner", "YOU WIN!", TopCenter, new Vector2(0, 80), new Vector2(740, 120), 110);
        win.SetActive(false);
        cm.YouWin = win;

        var lose = Panel(root, "YouLose", TopCenter, new Vector2(-330, 250), new Vector2(760, 230), Color4.Rgb(110, 120, 160), 50);
        Text(lose, "Banner", "YOU LOSE", TopCenter, new Vector2(0, 80), new Vector2(740, 120), 110);
        lose.SetActive(false);
        cm.YouLose = lose;

        var place = Panel(root, "Place", TopCenter, new Vector2(-330, 410), new Vector2(260, 100), Dark, 50);
        // Empty until the match has a result to write into it.
        cm.Sharp_num = Text(place, "Sharp_num", "", Center, Vector2.Zero, new Vector2(240, 90), 70);

        var list = Panel(root, "RankList", TopRight, new Vector2(-440, 540), new Vector2(740, 880), Dark, 36);
        // Placed on the root, which stays active, and not on the panels it refers to, which all
        // start hidden.
        root.AddComponent(new ShowWithResult { Win = win, Lose = lose, Targets = { place, list } });
        place.SetActive(false);
        list.SetActive(false);
        Text(list, "Heading", "RESULTS", TopCenter, new Vector2(0, 48), new Vector2(700, 70), 56, Color4.Rgb(255, 230, 90));
        for (var i = 0; i < RankRows; i++)
        {
            // Rows are 68 apart and 60 high, leaving gaps of 8. Row 0 is centred at 118 and row 10
            // at 118 + 680 = 798, so the last one ends at 828, inside the list's height of 880.
            // More rows or a larger step need a taller list.
            var row = Panel(list, "Rank" + i, TopCenter, new Vector2(0, 118 + i * 68), new Vector2(700, 60), i == 0 ? Color4.Rgb(255, 200, 60) : Card, 30);
            // The order in which a row's children are created is a contract: they are found by
            // index, as with GetChild(1) for the badge below. Add new children after the flag.
            Text(row, "Name", "", LeftCenter, new Vector2(330, 0), new Vector2(360, 56), 40, Ink, TextAlign.Left);   // child 0
            // Badge and Place lie on the same spot, so only one of them should carry text at a
            // time. The badge starts with the row number and the place starts empty.
            Text(row, "Badge", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LeftCenter, new Vector2(48, 0), new Vector2(80, 56), 40, Ink); // child 1
            Text(row, "Place", "", LeftCenter, new Vector2(48, 0), new Vector2(80, 56), 36, Ink);                   // child 2
            Text(row, "Coins", "", RightCenter, new Vector2(-70, 0), new Vector2(130, 56), 40, Color4.Rgb(230, 150, 0)); // child 3
            var flag = Node(row, "Flag", LeftCenter, new Vector2(120, 0), new Vector2(64, 48));                       // child 4
            flag.AddComponent<RawImage>();
            row.SetActive(false);
            cm.ListRank.Add(row);
        }
        // a player placed 11th or lower shows "#" and the place instead of the row number
        cm.ListRank[10].GetChild(1).GetComponent<Label>()!.Text = "";

        cm.Replay = Button(root, "Replay", "REPLAY", BottomCenter, new Vector2(-330, -150), new Vector2(520, 160), Green, () => cm._Onreplay(), 90);
        cm.Replay.IsMain = true;
        cm.Replay.gameObject.SetActive(false);
    }

    private static void BuildLaterPanels(GameObject root, CanvasManager cm)
    {
        // Inside this method the local function hides the Dialog imported from Ui, so changes to
        // that helper do not reach the dialogs made here.
        GameObject Dialog(string name, string title)
        {
            var shade = Fill(root, name);
            shade.AddComponent(new Panel { Color = new Color4(0, 0, 0.05f, 0.55f), CornerRadius = 0, Modal = true, Closable = true });
            var card = Panel(shade, "Card", Center, Vector2.Zero, new Vector2(1100, 760), Card, 48);
            Text(card, "Title", title, TopCenter, new Vector2(0, 80), new Vector2(1000, 100), 80, Ink);
            // Each call captures its own shade, so a close button hides just the dialog it belongs
            // to.
            Button(card, "Close", "×", TopRight, new Vector2(-60, 60), new Vector2(90, 90), Red, () => shade.SetActive(false), 70);
            shade.SetActive(false);
            return shade;
        }

        cm.Panel_EndGame = Fill(root, "Panel_EndGame");
        cm.Panel_EndGame.SetActive(false);
        cm.DailyReward = Dialog("DailyReward", "Daily Reward");
        cm.Shop = Dialog("Shop", "Characters");
        cm.GiftBox = Dialog("GiftBox", "Gift Box");
        cm.GIFTOnline = Dialog("GIFTOnline", "Online Gift");

        var nameEntry = Dialog("PanelText", "Your Name");
        // Child 0 is the card, because it is the first child that Dialog adds to the shade.
        var card = nameEntry.GetChild(0);
        var fieldObj = Panel(card, "InputName", Center, new Vector2(0, -20), new Vector2(760, 120), Color4.Rgb(235, 238, 250), 30);
        cm.InputName = fieldObj.AddComponent(new InputField { CharacterLimit = 14 });
        // OK ends the edit on the field and does nothing else here; storing the name and closing
        // the dialog are not done by this handler.
        var ok = Button(card, "SetName", "OK", BottomCenter, new Vector2(0, -110), new Vector2(320, 130), Green, () => cm.InputName.EndEdit(), 70);
        ok.IsMain = true;
        fieldObj.AddComponent(new FocusOnShow { Field = cm.InputName, Canvas = cm });
        cm.PanelText = nameEntry;
    }
}
