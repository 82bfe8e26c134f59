using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Rewards;
using TileRumble.Game.Scenes;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Screens;

/// <summary>Lays out the HUD and the screens the match controller owns, and wires them to it.</summary>
public static class HudBuilder
{
    public const int RankRows = 11;

    public static CanvasManager Build(Scene scene, ISoundOutput music)
    {
        var root = scene.Create("Canvas");
        root.AddComponent(new UiRect { Stretch = true });
        root.AddComponent<Canvas>();
        var cm = root.AddComponent(new CanvasManager { Muzix = music });

        // the stick sits lowest, so every panel and button is above it
        var stickObj = Fill(root, "Joystick");
        stickObj.AddComponent<Joystick>();
        cm.Btn_JoyStick = stickObj;

        var coinIcon = BuildTopBar(root, cm);
        BuildStartScreen(root, cm);
        BuildMatchOverlays(root, cm);
        BuildResult(root, cm);
        var coins = BuildCoinFx(root, coinIcon);
        BuildLaterPanels(root, cm, coins);
        // flying coins pass over every panel
        coins.Parent.SetParent(root, keepWorldPosition: false);
        BuildSaveNotice(root);
        return cm;
    }

    // Last in the tree, so it shows above every panel; it has no button and takes no clicks. It hangs
    // just under the top bar: the bottom edge belongs to the banner, and a dialog's card starts below it.
    private static void BuildSaveNotice(GameObject root)
    {
        var holder = Fill(root, "SaveNotice");
        var box = Panel(holder, "SaveNoticeBox", TopCenter, new Vector2(0, 160), new Vector2(1040, 88), new Color4(0.55f, 0.1f, 0.12f, 0.94f), 22);
        box.GetComponent<Panel>()!.Border = Color4.White;
        box.GetComponent<Panel>()!.BorderWidth = 3f;
        var text = Text(box, "SaveNoticeText", "", Center, Vector2.Zero, new Vector2(1000, 80), 30);
        box.SetActive(false);
        holder.AddComponent(new SaveNotice { Box = box, Text = text });
    }

    public static Joystick StickOf(CanvasManager cm) => JoystickOf.Canvas(cm);

    private static GameObject BuildTopBar(GameObject root, CanvasManager cm)
    {
        var coins = Panel(root, "CoinBar", TopLeft, new Vector2(190, 70), new Vector2(300, 92), Dark, 46);
        var icon = Shape(coins, "CoinIcon", ImageShape.Coin, LeftCenter, new Vector2(50, 0), new Vector2(74, 74), Gold);
        cm.Coin = Text(coins, "Coin", "0", LeftCenter, new Vector2(200, 0), new Vector2(190, 80), 60, Color4.White, TextAlign.Left);

        // fighters left: a little person (head and shoulders) and the count
        var fighters = Panel(root, "FighterBar", TopCenter, new Vector2(0, 70), new Vector2(340, 92), Dark, 46);
        var person = Node(fighters, "FighterIcon", LeftCenter, new Vector2(52, 0), new Vector2(60, 70));
        Shape(person, "Head", ImageShape.Circle, TopCenter, new Vector2(0, 17), new Vector2(32, 32), Color4.Rgb(120, 200, 255));
        Shape(person, "Body", ImageShape.Rectangle, BottomCenter, new Vector2(0, -14), new Vector2(54, 28), Color4.Rgb(120, 200, 255)).CornerRadius = 14f;
        cm.CountHuman_txt = Text(fighters, "CountHuman", "1", LeftCenter, new Vector2(135, 0), new Vector2(90, 80), 60, Color4.White, TextAlign.Right);
        var caption = Text(fighters, "CountCaption", FighterCountCaption.Gathering, LeftCenter, new Vector2(255, 4), new Vector2(150, 70), 40, Color4.Rgb(170, 215, 255), TextAlign.Left);
        fighters.AddComponent(new FighterCountCaption { Caption = caption, Canvas = cm });

        cm.Sound = Button(root, "Sound", "♪", TopRight, new Vector2(-80, 70), new Vector2(100, 100), Green, () => cm.OnBtnSound(), 60);
        cm.Mute = Button(root, "Mute", "×", TopRight, new Vector2(-80, 70), new Vector2(100, 100), Color4.Rgb(150, 150, 170), () => cm.OnBtnSound(), 70);
        cm.Mute.gameObject.SetActive(false);
        return icon.gameObject;
    }

    private static CoinFx BuildCoinFx(GameObject root, GameObject coinIcon)
    {
        var layer = Fill(root, "CoinLayer");
        var coin = Shape(layer, "Coin", ImageShape.Coin, TopLeft, Vector2.Zero, new Vector2(64, 64), Gold).gameObject;
        coin.SetActive(false);
        return new CoinFx(coin, coinIcon, layer);
    }

    private static void BuildStartScreen(GameObject root, CanvasManager cm)
    {
        var start = Fill(root, "PanelStart_Game");
        cm.PanelStart_Game = start;
        var title = Text(start, "Title", "TILE RUMBLE", TopCenter, new Vector2(0, 230), new Vector2(1400, 200), 150, Color4.Rgb(255, 230, 90));
        title.OutlineWidth = 8f;
        var level = Panel(start, "LevelTag", TopCenter, new Vector2(0, 352), new Vector2(300, 76), Gold, 38);
        level.GetComponent<Panel>()!.Border = Color4.White;
        level.GetComponent<Panel>()!.BorderWidth = 5f;
        var levelText = Plain(Text(level, "Level", "LEVEL 1", Center, new Vector2(0, 2), new Vector2(280, 70), 50, Ink));
        start.AddComponent(new LevelCaption { Label = levelText });
        Text(start, "HowToWin", "Finish in the top 3 to win!", TopCenter, new Vector2(0, 440), new Vector2(1200, 80), 52);

        cm.Btn_Play = Button(root, "Btn_Play", "PLAY", BottomCenter, new Vector2(0, -190), new Vector2(560, 180), Green, () => cm._OnPlay(), 110);
        cm.Btn_Play.IsMain = true;

        // the gloves for a video: a glove, the caption, and the play mark that says "watch"
        cm.PunchBtn = Button(start, "PunchBtn", "Gloves ▶", BottomLeft, new Vector2(250, -190), new Vector2(380, 140), Red, () => cm.PlusPunch(), 54);
        var caption = cm.PunchBtn.gameObject.GetChild(0).GetComponent<UiRect>()!;
        caption.Stretch = false;
        caption.Offset = new Vector2(45, 0);
        caption.Size = new Vector2(270, 120);
        Shape(cm.PunchBtn.gameObject, "Glove", ImageShape.Glove, LeftCenter, new Vector2(68, -4), new Vector2(96, 96), Color4.Rgb(255, 236, 120));

        var daily = Button(start, "DailyBtn", "Daily", LeftCenter, new Vector2(130, -80), new Vector2(190, 120), Blue, () => cm.OnDailyReward(), 48);
        cm.NotefiDaily = Shape(daily.gameObject, "NotefiDaily", ImageShape.Circle, TopRight, new Vector2(-10, 10), new Vector2(44, 44), Red).gameObject;
        Button(start, "ShopBtn", "Shop", LeftCenter, new Vector2(130, 110), new Vector2(190, 120), Purple, () => cm.OnShop(), 48);
        cm.RemoveAdsBtn = Button(start, "RemoveAdsBtn", "No Ads", RightCenter, new Vector2(-130, 110), new Vector2(190, 120), Color4.Rgb(120, 120, 150), () => cm.RemoveAds(), 44);
        var online = Button(start, "GiftOnlineBtn", "Gift", RightCenter, new Vector2(-130, -80), new Vector2(190, 120), Gold, cm.OnGiftOnline, 48);
        cm.NotefGiftOnline = Shape(online.gameObject, "NotefGiftOnline", ImageShape.Circle, TopRight, new Vector2(-10, 10), new Vector2(44, 44), Red).gameObject;
        cm.NotefGiftOnline.SetActive(false);
        // the time to the next online gift hangs under the button on a small tag
        var clock = Panel(online.gameObject, "TimeTag", BottomCenter, new Vector2(0, 34), new Vector2(150, 50), Dark, 25);
        cm.timeText = Text(clock, "timeText", "15:00", Center, Vector2.Zero, new Vector2(140, 46), 36);
        // the countdown hides once the gift is ready; the tag then says so instead of going blank
        var ready = Text(clock, "Ready", "READY!", Center, Vector2.Zero, new Vector2(140, 46), 34, Color4.Rgb(255, 230, 90)).gameObject;
        ready.SetActive(false);
        clock.AddComponent(new ShowWhenGone { Watched = cm.timeText.gameObject, Target = ready });
        // the house adverts are the only ones the game shows: the button's tag says so
        var adsTag = Panel(cm.RemoveAdsBtn.gameObject, "AdsTag", BottomCenter, new Vector2(0, 40), new Vector2(250, 56), Dark, 25);
        Text(adsTag, "AdsNote", "Only our own ads", Center, Vector2.Zero, new Vector2(240, 50), 26);

        // the edit-name button is placed beside the player's name plate at start-up
        cm.EditName = Button(start, "EditName", "✎", TopLeft, Vector2.Zero, new Vector2(84, 84), Gold, () => cm.OnInputName(), 50).gameObject;

        // the gloves, once on: a badge on the name plate and a notice under the top bar
        var badge = Shape(start, "GlovesBadge", ImageShape.Circle, TopLeft, Vector2.Zero, new Vector2(84, 84), Red).gameObject;
        Shape(badge, "Glove", ImageShape.Glove, Center, new Vector2(0, -2), new Vector2(60, 60), Color4.Rgb(255, 236, 120));
        badge.SetActive(false);
        // where the gloves button was, so the eye finds the answer where it pressed
        var notice = Panel(root, "GlovesNotice", BottomLeft, new Vector2(250, -190), new Vector2(420, 150), Red, 40);
        notice.GetComponent<Panel>()!.Border = Color4.White;
        notice.GetComponent<Panel>()!.BorderWidth = 5f;
        Shape(notice, "Glove", ImageShape.Glove, LeftCenter, new Vector2(70, -2), new Vector2(90, 90), Color4.Rgb(255, 236, 120));
        Text(notice, "Text", "GLOVES ON!", LeftCenter, new Vector2(265, -24), new Vector2(280, 64), 54);
        Text(notice, "More", "for this match", LeftCenter, new Vector2(265, 32), new Vector2(280, 44), 36, Color4.Rgb(255, 236, 120));
        notice.SetActive(false);
        root.AddComponent(new GlovesShown { Canvas = cm, Badge = badge, Notice = notice });
    }

    private static void BuildMatchOverlays(GameObject root, CanvasManager cm)
    {
        // a slim line just over the banner: the fighters in front, and their name plates, stay in sight
        var tutorial = Panel(root, "Totutial", BottomCenter, new Vector2(0, -148), new Vector2(940, 84), Dark, 42);
        Text(tutorial, "Hint", "Drag or use the arrow keys to move. Stay off the water!", Center, Vector2.Zero, new Vector2(900, 70), 38);
        tutorial.SetActive(false);
        cm.Totutial = tutorial;

        var timeout = Fill(root, "TimeOut");
        // a row over the arena, under the top bar or lower down, wherever fewer name plates are: the
        // player stands at the middle of the picture
        var row = Node(timeout, "Row", TopCenter, CountdownOverlay.Places[0], CountdownOverlay.RowSize);
        var ring = Shape(row, "Ring", ImageShape.Circle, Center, new Vector2(-215, 0), new Vector2(170, 170), new Color4(0.09f, 0.1f, 0.22f, 0.75f));
        var digits = Text(ring.gameObject, "Digits", "3", Center, Vector2.Zero, new Vector2(170, 170), 124, Color4.Rgb(255, 230, 90));
        digits.OutlineWidth = 8f;
        var ready = Text(row, "Ready", "GET READY!", Center, new Vector2(85, 0), new Vector2(430, 100), 64);
        ready.OutlineWidth = 6f;
        timeout.AddComponent(new CountdownOverlay { Digits = digits, Row = row.GetComponent<UiRect>()! });
        timeout.SetActive(false);
        cm.TimeOut = timeout;
    }

    private static void BuildResult(GameObject root, CanvasManager cm)
    {
        // the result panels are opaque: the fight goes on behind them, and its name plates must not show through
        GameObject Banner(string name, string text, Color4 color)
        {
            var banner = Panel(root, name, TopCenter, new Vector2(-330, 240), new Vector2(760, 210), color, 50);
            var panel = banner.GetComponent<Panel>()!;
            panel.Border = Color4.White;
            panel.BorderWidth = 8f;
            var label = Text(banner, "Banner", text, Center, new Vector2(0, -4), new Vector2(600, 150), 120);
            label.OutlineWidth = 7f;
            banner.SetActive(false);
            return banner;
        }

        var win = Banner("YouWin", "YOU WIN!", Color4.Rgb(255, 176, 30));
        cm.YouWin = win;
        // three stars along the banner's lower edge fill on the beats of the jingle
        var fill = win.AddComponent<StarFill>();
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 110f;
            var size = i == 1 ? 100f : 80f;
            var slot = Shape(win, "StarSlot" + i, ImageShape.Star, BottomCenter, new Vector2(x, i == 1 ? -4 : -10), new Vector2(size, size), Color4.Rgb(200, 120, 20));
            fill.Stars.Add(Shape(slot.gameObject, "Star", ImageShape.Star, Center, Vector2.Zero, new Vector2(size, size), Color4.Rgb(255, 240, 120)));
        }
        var lose = Banner("YouLose", "YOU LOSE", Color4.Rgb(110, 120, 170));
        cm.YouLose = lose;

        var place = Panel(root, "Place", TopCenter, new Vector2(-330, 448), new Vector2(300, 96), Solid, 48);
        place.GetComponent<Panel>()!.Border = Gold;
        place.GetComponent<Panel>()!.BorderWidth = 5f;
        Text(place, "PlaceCaption", "PLACE", LeftCenter, new Vector2(95, 0), new Vector2(150, 80), 42, Gold);
        cm.Sharp_num = Text(place, "Sharp_num", "", RightCenter, new Vector2(-75, 0), new Vector2(120, 90), 76);

        // a loss says where the player got to, out of how many, and a kind word
        var loseCard = Panel(root, "LoseCard", TopCenter, new Vector2(-330, 420), new Vector2(760, 120), Solid, 40);
        loseCard.GetComponent<Panel>()!.Border = Color4.Rgb(170, 180, 230);
        loseCard.GetComponent<Panel>()!.BorderWidth = 5f;
        var reached = Text(loseCard, "PlaceReached", "", TopCenter, new Vector2(0, 36), new Vector2(720, 64), 56, Color4.Rgb(255, 230, 90));
        var line = Text(loseCard, "Cheer", "", BottomCenter, new Vector2(0, -26), new Vector2(720, 44), 34);
        line.OutlineWidth = 0f;
        var matchSize = root.AddComponent(new MatchSize { Canvas = cm });
        loseCard.AddComponent(new LoseSummary { Canvas = cm, Size = matchSize, Place = reached, Line = line });
        loseCard.SetActive(false);

        var list = Panel(root, "RankList", TopRight, new Vector2(-440, 555), new Vector2(740, 830), Solid, 40);
        // the place badge only has a number after a counted win; a loss shows the place in its row
        root.AddComponent(new ShowWithResult { Banners = { win }, Targets = { place } });
        root.AddComponent(new ShowWithResult { Banners = { lose }, Targets = { loseCard } });
        root.AddComponent(new ShowWithResult { Banners = { win, lose }, Targets = { list } });
        place.SetActive(false);
        list.SetActive(false);
        Text(list, "Heading", "RESULTS", TopCenter, new Vector2(0, 50), new Vector2(700, 70), 60, Color4.Rgb(255, 230, 90));
        var coinInk = Color4.Rgb(214, 120, 0);
        for (var i = 0; i < RankRows; i++)
        {
            // the last row sits a little lower, leaving room for the "…" of places left out
            var y = i < RankRows - 1 ? 112 + i * 60 : 112 + i * 60 + 44;
            var row = Panel(list, "Rank" + i, TopCenter, new Vector2(0, y), new Vector2(700, 54), i == 0 ? Color4.Rgb(255, 204, 60) : Color4.Rgb(250, 250, 255), 27);
            var name = Plain(Text(row, "Name", "", LeftCenter, new Vector2(350, 0), new Vector2(320, 52), 38, Ink, TextAlign.Left));
            name.MaxTextElements = PlayerName.MaxLength;
            var badge = Plain(Text(row, "Badge", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LeftCenter, new Vector2(48, 0), new Vector2(80, 52), 40, Ink));
            var placeText = Plain(Text(row, "Place", "", LeftCenter, new Vector2(48, 0), new Vector2(80, 52), 34, Ink));
            var coinsText = Plain(Text(row, "Coins", "", RightCenter, new Vector2(-75, 0), new Vector2(130, 52), 38, i == 0 ? Color4.Rgb(150, 70, 0) : coinInk, TextAlign.Right));
            var flag = Node(row, "Flag", LeftCenter, new Vector2(135, 0), new Vector2(60, 45));
            row.AddComponent(new RankRow { Name = name, Badge = badge, Place = placeText, Coins = coinsText, Flag = flag.AddComponent<RawImage>() });
            row.SetActive(false);
            cm.ListRank.Add(row);
        }
        // a player placed 11th or lower shows "#" and the place instead of the row number; the only
        // enemy ever written there is the first one out of a full field, so the row reads "#20" until then
        var last = cm.Row(10);
        last.Badge.Text = "";
        last.Place.Text = "#20";
        var gap = Text(list, "RankGap", "…", TopCenter, new Vector2(0, 112 + 10 * 60 - 30), new Vector2(240, 60), 84, Color4.Rgb(230, 234, 255)).gameObject;
        gap.SetActive(false);
        var you = Panel(list, "YouTag", LeftCenter, new Vector2(-6, 0), new Vector2(86, 40), Blue, 20);
        you.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        Text(you, "You", "YOU", Center, new Vector2(0, 1), new Vector2(80, 36), 30);
        you.SetActive(false);
        list.AddComponent(new RankListMarks { Canvas = cm, Gap = gap, YouTag = you });

        // over the banner and the list, under the end panel's buttons
        var confetti = Fill(root, "Confetti");
        confetti.AddComponent<Confetti>();
        confetti.SetActive(false);
        root.AddComponent(new ShowWithResult { Banners = { win }, Targets = { confetti } });

        cm.Replay = Button(root, "Replay", "REPLAY", BottomCenter, new Vector2(-330, -200), new Vector2(560, 170), Green, () => cm._Onreplay(), 96);
        cm.Replay.IsMain = true;
        // beside Replay, and shown with it: the match just played, again
        var watch = root.AddComponent<WatchReplay>();
        Button(cm.Replay.gameObject, "WatchReplay", "Watch\nreplay", LeftCenter, new Vector2(-170, 0), new Vector2(300, 140), Blue, watch.OnWatch, 44);
    }

    private static void BuildLaterPanels(GameObject root, CanvasManager cm, CoinFx coins)
    {
        // Replay lives on the end panel: after a win the panel opens at once and Replay with it;
        // after a loss both come 1.8 s later
        EndPanelBuilder.Build(root, cm, coins);
        cm.DailyReward = DailyPanelBuilder.Build(root, coins);
        ShopPanelBuilder.Build(root, cm, coins);
        cm.GiftBox = GiftBoxPanelBuilder.Build(root, coins);
        GiftOnlinePanelBuilder.Build(root, cm, coins);

        var nameEntry = Dialog(root, "PanelText", "Your Name");
        var card = nameEntry.GetChild(0);
        var fieldObj = Panel(card, "InputName", Center, new Vector2(0, -20), new Vector2(760, 120), Color4.Rgb(235, 238, 250), 30);
        cm.InputName = fieldObj.AddComponent(new InputField { CharacterLimit = PlayerName.MaxLength });
        Plain(Text(card, "Prompt", "Type the name the other fighters will see", Center, new Vector2(0, -140), new Vector2(900, 56), 38, Color4.Rgb(110, 104, 160)));
        var limit = Plain(Text(card, "NameLimit", "", Center, new Vector2(0, 80), new Vector2(760, 50), 36));
        card.AddComponent(new NameLimitCaption { Field = cm.InputName, Caption = limit });
        var ok = Button(card, "SetName", "OK", BottomCenter, new Vector2(0, -110), new Vector2(320, 130), Green, () => cm.InputName.EndEdit(), 70);
        ok.IsMain = true;
        fieldObj.AddComponent(new FocusOnShow { Field = cm.InputName, Canvas = cm });
        cm.PanelText = nameEntry;
        // over every other panel of the start screen, as the party takes the whole screen
        Party.PartyLobbyBuilder.Build(root, cm);
    }
}
