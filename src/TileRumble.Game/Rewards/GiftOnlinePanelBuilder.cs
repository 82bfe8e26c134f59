/*
 * Builds the online gift dialog under the given root and wires its buttons to a new
 * GiftOnlineManager, which handles the presses and keeps the time line current. The CanvasManager
 * receives the dialog object, the caller the manager.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Scenes;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Rewards;

/// <summary>The online gift dialog: a present, the time left, and the two claims.</summary>
public static class GiftOnlinePanelBuilder
{
    public static GiftOnlineManager Build(GameObject root, CanvasManager cm, CoinFx coins)
    {
        var shade = Dialog(root, "GIFTOnline", "Online Gift", new Vector2(900, 720));
        var card = shade.GetChild(0);
        var gift = shade.AddComponent(new GiftOnlineManager { Coin = coins.Coin, EndCoinPos = coins.EndCoinPos, Parent = coins.Parent });
        shade.GetComponent<Panel>()!.CloseButton!.OnClick = gift.OnClose;

        EndPanelBuilder.Present(card, TopCenter, new Vector2(0, 250), 170f);
        Plain(Text(card, "Hint", "A gift for every 15 minutes of play", TopCenter, new Vector2(0, 360), new Vector2(820, 56), 40, Color4.Rgb(110, 104, 160)));
        // Starts empty: the manager's OnUpdate fills it on the first pass that finds a
        // CanvasManager, because its marker for the last clock seen equals neither a text nor
        // null.
        gift.TimeLeft = Plain(Text(card, "TimeLeft", "", TopCenter, new Vector2(0, 415), new Vector2(820, 60), 46, Ink));
        var amount = Node(card, "Amount", TopCenter, new Vector2(0, 490), new Vector2(300, 80));
        Shape(amount, "CoinIcon", ImageShape.Coin, LeftCenter, new Vector2(50, 0), new Vector2(70, 70), Gold);
        // This 100 and the 200 on the second button are fixed text. A claim pays
        // CanvasManager.GiftOnlineCoins, single or doubled, so a change there needs both texts
        // changed too.
        Plain(Text(amount, "Coins", "100", LeftCenter, new Vector2(190, 0), new Vector2(190, 80), 64, Color4.Rgb(214, 120, 0)));

        gift.Claim = Button(card, "Claim", "CLAIM", BottomCenter, new Vector2(-200, -90), new Vector2(340, 130), Green, gift.GetGiftoNLINE, 64);
        gift.ClaimX2 = Button(card, "ClaimX2", "200 ▶", BottomCenter, new Vector2(200, -90), new Vector2(340, 130), Gold, gift.GetGiftoNLINEX2, 64);
        gift.Claim.IsMain = true;
        cm.GIFTOnline = shade;
        return gift;
    }
}
