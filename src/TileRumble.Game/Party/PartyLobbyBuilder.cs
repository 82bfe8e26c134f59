/*
 * Builds the party lobby's whole object tree in code and wires it to the component that runs it.
 * Build makes the dialog first, then the lobby component, then one card per seat through
 * BuildSeat, and last the start screen's button that opens it. Each card comes back as a view
 * holding references to its labels, stage and figure, and the lobby later fills these from its
 * seats. The order matters, because the dialog, the lobby and the buttons refer to one another.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Party;

/// <summary>Lays out the start screen's Party button and the lobby it opens: four seats side by side, Leave and Start under them.</summary>
public static class PartyLobbyBuilder
{
    private static readonly Vector2 CardSize = new(1800, 880);
    private static readonly Vector2 SeatSize = new(410, 560);
    private const float SeatGap = 20f;
    private static readonly Color4 Muted = Color4.Rgb(110, 104, 160);

    /// <summary>
    /// The start panel of cm must already exist, since the Party button is hung on it; all the rest
    /// goes under root.
    /// </summary>
    public static PartyLobby Build(GameObject root, CanvasManager cm)
    {
        // Declared ahead of the dialog because each needs the other: the close handler reads this
        // variable only when it runs, by which time the lobby has been assigned.
        PartyLobby? lobby = null;
        var shade = Dialog(root, "PartyLobby", "Party", CardSize, onClose: () => lobby!.Leave());
        // Relies on the dialog's first child being its card; the seats, the hint and both buttons
        // are placed on it.
        var card = shade.GetChild(0);
        var models = root.AddChild("PartyLobbyModels");
        // the stages' figures are read by the stages alone: the world never draws them
        models.SetActive(false);
        lobby = root.AddComponent(new PartyLobby { Shade = shade });
        // Views must be added in seat order, as the lobby's refresh pairs view i with slot i.
        for (var seat = 0; seat < PartyLobby.Seats; seat++) lobby.Views.Add(BuildSeat(card, models, seat));
        lobby.Hint = Plain(Text(card, "Hint", "", TopCenter, new Vector2(0, 738), new Vector2(1700, 50), 34, Muted));
        // Unlike the close handler, lobby.Leave binds to the instance at once, so this has to come
        // after the lobby is created.
        Button(card, "Leave", "LEAVE", BottomLeft, new Vector2(200, -62), new Vector2(320, 100), Red, lobby.Leave, 52);
        lobby.StartButton = Button(card, "StartParty", "START", BottomRight, new Vector2(-200, -62), new Vector2(320, 100), Green, lobby.StartRound, 56);

        // on the start screen, bottom right, facing the gloves button: four heads in the seats' colours
        var party = Button(cm.PanelStart_Game, "PartyBtn", "Party", BottomRight, new Vector2(-250, -190), new Vector2(380, 140), Blue, () =>
        {
            AudioManager.Click(cm.Runtime);
            lobby.Open();
        }, 60);
        // The button's first child is its caption; it gets a fixed size and moves right to make
        // room for the heads.
        var caption = party.gameObject.GetChild(0).GetComponent<UiRect>()!;
        caption.Stretch = false;
        caption.Offset = new Vector2(60, 0);
        caption.Size = new Vector2(240, 120);
        for (var i = 0; i < PartyColours.All.Count; i++)
        {
            // Two columns and two rows, 40 apart: heads 0 to 3 land at (48, -20), (88, -20), (48,
            // 20) and (88, 20), so circles 34 wide keep a gap of 6.
            var at = new Vector2(48 + (i % 2) * 40, -20 + (i / 2) * 40);
            Shape(party.gameObject, "Head" + (i + 1), ImageShape.Circle, LeftCenter, at, new Vector2(34, 34), PartyColours.Of(i));
        }
        return lobby;
    }

    private static PartySlotView BuildSeat(GameObject card, GameObject models, int seat)
    {
        // Centres the row on the card: with a step of 430 the seats sit at -645, -215, 215 and
        // 645, spanning 1700 of the card's 1800.
        var x = (seat - (PartyLobby.Seats - 1) / 2f) * (SeatSize.X + SeatGap);
        var colour = PartyColours.Of(seat);
        var box = Panel(card, "Seat" + (seat + 1), TopCenter, new Vector2(x, 150 + SeatSize.Y / 2), SeatSize, Color4.Rgb(238, 240, 252), 34);
        var panel = box.GetComponent<Panel>()!;
        panel.Border = colour;
        panel.BorderWidth = 8f;
        var band = Panel(box, "Band", TopCenter, new Vector2(0, 46), new Vector2(SeatSize.X - 40, 72), colour, 26);
        var number = Text(band, "Seat", PlayerController.SeatName(seat), Center, new Vector2(0, 2), new Vector2(300, 66), 56);
        number.OutlineWidth = 5f;

        // Free and Taken both fill the same box, so only one should show at a time.
        var free = Fill(box, "Free");
        Plain(Text(free, "Open", "FREE", TopCenter, new Vector2(0, 230), new Vector2(380, 80), 64, Color4.Rgb(170, 172, 200)));
        Plain(Text(free, "HowToJoin", "Press Confirm on a\nkeyboard half or a\ngamepad to join", TopCenter, new Vector2(0, 360), new Vector2(380, 150), 34, Muted));

        var taken = Fill(box, "Taken");
        var name = Plain(Text(taken, "Name", "", TopCenter, new Vector2(0, 118), new Vector2(380, 56), 46, Ink));
        name.MaxTextElements = PlayerName.MaxLength;
        var stage = Panel(taken, "Stage", TopCenter, new Vector2(0, 268), new Vector2(250, 230), Color4.Rgb(222, 230, 255), 24);
        var view = Fill(stage, "Model", 6f).AddComponent(new ModelView { Backdrop = Color4.Rgb(222, 230, 255), Yaw = 0.35f });
        var figure = models.AddChild("Seat" + (seat + 1) + "Figure");
        // Starts with the first fighter's look; the view keeps this renderer so the figure can
        // follow the seat's pick.
        var model = figure.AddComponent(new MeshRenderer
        {
            Mesh = MeshKind.Character,
            Size = new Vector3(FighterLook.Radius, FighterLook.Height, FighterLook.Radius),
            Material = new Material(FighterLook.Characters[0]),
        });
        view.Model = figure;
        var fighter = Plain(Text(taken, "Fighter", "", TopCenter, new Vector2(0, 408), new Vector2(390, 48), 38, Ink));
        var pick = Plain(Text(taken, "Pick", "", TopCenter, new Vector2(0, 446), new Vector2(390, 34), 28, Muted));
        // the seat's colour, a shade deeper, so the yellow reads on the light card too
        var ink = Color4.Lerp(colour, Color4.Black, 0.25f);
        var device = Plain(Text(taken, "Device", "", TopCenter, new Vector2(0, 488), new Vector2(390, 40), 34, ink));
        var keys = Plain(Text(taken, "Keys", "", TopCenter, new Vector2(0, 526), new Vector2(390, 34), 25, Ink));
        // A new card starts as a free seat, before the lobby's first refresh.
        taken.SetActive(false);

        return box.AddComponent(new PartySlotView
        {
            Card = panel,
            Seat = number,
            Free = free,
            Taken = taken,
            Name = name,
            Stage = view,
            Model = model,
            Fighter = fighter,
            Pick = pick,
            Device = device,
            Keys = keys,
        });
    }
}
