using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Scenes;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The end-of-match panel under the result banner: a row of eight stars toward the next gift box, the
/// doubled-coins offer and Replay.
/// </summary>
public static class EndPanelBuilder
{
    public const int Markers = 8;

    /// <summary>Centre of place <paramref name="i"/> of the row, from the card's left edge.</summary>
    public static float SlotX(int i) => 60 + i * 72;

    public static EndGameManager Build(GameObject root, CanvasManager cm, CoinFx coins)
    {
        var panel = Fill(root, "Panel_EndGame");
        var end = panel.AddComponent(new EndGameManager { Coin = coins.Coin, EndCoinPos = coins.EndCoinPos, Parent = coins.Parent });

        var card = Panel(panel, "GiftProgress", TopCenter, new Vector2(-330, 590), new Vector2(760, 180), Solid, 40);
        card.GetComponent<Panel>()!.Border = Gold;
        card.GetComponent<Panel>()!.BorderWidth = 5f;
        var caption = Text(card, "Caption", "NEXT GIFT BOX", TopLeft, new Vector2(270, 38), new Vector2(500, 56), 40, Gold, TextAlign.Left);
        card.AddComponent(new WinsToGiftBox { Caption = caption });
        // which box this is, so the number does not read as a count of wins
        var cycle = Panel(card, "Cycle", TopRight, new Vector2(-100, 38), new Vector2(170, 54), Gold, 27);
        Plain(Text(cycle, "BoxWord", "BOX #", LeftCenter, new Vector2(62, 1), new Vector2(94, 46), 30, Ink, TextAlign.Right));
        end.LevelMaiin = Text(cycle, "LevelMaiin", "1", LeftCenter, new Vector2(141, 0), new Vector2(60, 50), 40, Ink, TextAlign.Left);
        end.LevelMaiin.OutlineWidth = 0f;
        for (var i = 0; i < Markers; i++)
        {
            var slot = Shape(card, "Slot" + i, ImageShape.Circle, LeftCenter, new Vector2(SlotX(i), 35), new Vector2(60, 60), new Color4(1, 1, 1, 0.16f));
            var star = Shape(slot.gameObject, "Won", ImageShape.Star, Center, Vector2.Zero, new Vector2(58, 58), Color4.Rgb(255, 214, 40));
            end.ListLevelGift.Add(star.gameObject);
        }
        // the box itself is the last place in the row: "in 9 wins" counts the eight stars and the box's own win
        Present(card, LeftCenter, new Vector2(SlotX(Markers) + 14, 35), 74);

        end.Claim = Button(panel, "Claim", "×2 COINS ▶", BottomCenter, new Vector2(-330, -338), new Vector2(470, 116), Gold, end.Claimx2, 56);
        end.StartCoinPos = end.Claim.gameObject;

        cm.Replay.gameObject.SetParent(panel, keepWorldPosition: false);
        cm.Replay.GetComponent<UiRect>()!.Offset = new Vector2(-330, -180);
        cm.Panel_EndGame = panel;
        panel.SetActive(false);
        return end;
    }

    /// <summary>A wrapped present drawn from rectangles: the box, its lid, a ribbon each way and a bow.</summary>
    public static GameObject Present(GameObject parent, Vector2 anchor, Vector2 offset, float size = 70f)
    {
        var gift = Node(parent, "Present", anchor, offset, new Vector2(size, size));
        var ribbon = Color4.Rgb(255, 220, 60);
        Piece(gift, "BowLeft", ImageShape.Circle, -0.12f, -0.4f, 0.26f, 0.2f, ribbon, size);
        Piece(gift, "BowRight", ImageShape.Circle, 0.12f, -0.4f, 0.26f, 0.2f, ribbon, size);
        Piece(gift, "Box", ImageShape.Rectangle, 0f, 0.17f, 0.86f, 0.66f, Color4.Rgb(235, 64, 116), size).CornerRadius = size * 0.08f;
        Piece(gift, "Lid", ImageShape.Rectangle, 0f, -0.23f, 1f, 0.26f, Color4.Rgb(255, 110, 150), size).CornerRadius = size * 0.06f;
        Piece(gift, "RibbonDown", ImageShape.Rectangle, 0f, 0.12f, 0.16f, 0.76f, ribbon, size);
        return gift;
    }

    /// <summary>One part of a drawing, placed by its centre and size as fractions of the drawing's size.</summary>
    private static Image Piece(GameObject parent, string name, ImageShape shape, float x, float y, float w, float h, Color4 color, float size) =>
        Shape(parent, name, shape, Center, new Vector2(x * size, y * size), new Vector2(w * size, h * size), color);
}
