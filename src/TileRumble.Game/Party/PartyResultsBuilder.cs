/*
 * Builds the results panel once, hidden, and hands back the PartyResults component that later
 * fills and shows it. Build makes the shade and card first, then the component, since the rows and
 * button handlers are attached to it. Row makes one line per possible seat, and Header places the
 * column titles over the same column centres. Texts set here are mostly placeholders:
 * PartyResults.Show writes the title and passes each row its seat, place and points.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Screens;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Party;

/// <summary>
/// Lays out the party's results panel over the HUD: a modal shade with a dark card (the seats' colours
/// read on dark, yellow too), a row per human and the four buttons along the foot.
/// </summary>
public static class PartyResultsBuilder
{
    private static readonly Vector2 CardSize = new(1440, 880);
    /// <summary>
    /// Rows start 112 apart and are 98 high, which leaves a gap of 14 between them.
    /// </summary>
    private const float FirstRowY = 240, RowStep = 112, RowHeight = 98;
    // the columns' centres, from the card's left edge
    private const float ChipX = 190, PlaceX = 480, RoundX = 790, TotalX = 1030, LeadsX = 1260;

    public static PartyResults Build(GameObject canvas, PartyRound round)
    {
        var shade = Fill(canvas, "PartyResults");
        shade.AddComponent(new Panel { Color = new Color4(0, 0, 0.05f, 0.6f), CornerRadius = 0, Modal = true });
        // a little above the middle, clear of the banner along the foot of the screen
        var card = Panel(shade, "Card", Center, new Vector2(0, -15), CardSize, Solid, 48);
        card.GetComponent<Panel>()!.Border = Gold;
        card.GetComponent<Panel>()!.BorderWidth = 8f;
        var title = Text(card, "Title", "ROUND 1", TopCenter, new Vector2(0, 80), new Vector2(900, 100), 84, Gold);

        Header(card, "PlayerHeader", "PLAYER", ChipX);
        Header(card, "PlaceHeader", "PLACE", PlaceX);
        Header(card, "RoundHeader", "THIS ROUND", RoundX);
        Header(card, "TotalHeader", "TOTAL", TotalX);

        // The component sits on the round's object, not on the shade, because its update must run
        // while the panel is still hidden to decide when to show it.
        var results = round.gameObject.AddComponent(new PartyResults { Round = round, Panel = shade, Title = title });
        // A row exists for every seat a party can have; Show hides those beyond the humans who
        // played. Rows are filled best place first, so row 0 need not show seat 0.
        for (var i = 0; i < PartySetup.MaxHumans; i++) results.Rows.Add(Row(card, i));

        Plain(Text(card, "Scoring", "1 point for every friend you outlast · 1 more for a top-3 finish", TopCenter,
            new Vector2(0, FirstRowY + PartySetup.MaxHumans * RowStep - 12), new Vector2(1300, 50), 36, Color4.Rgb(190, 196, 230)));

        var watch = shade.AddComponent<WatchReplay>();
        // The four buttons are 310 wide with centres 340 apart, so 30 stays free between them and
        // the set is centred on the card.
        results.Rematch = Button(card, "Rematch", "REMATCH", BottomCenter, new Vector2(-510, -90), new Vector2(310, 116), Green, results.OnRematch, 48);
        results.Rematch.IsMain = true;
        results.ChangeCharacters = Button(card, "ChangeCharacters", "CHANGE\nCHARACTERS", BottomCenter, new Vector2(-170, -90), new Vector2(310, 116), Blue, results.OnChangeCharacters, 36);
        results.Watch = Button(card, "PartyWatchReplay", "WATCH\nREPLAY", BottomCenter, new Vector2(170, -90), new Vector2(310, 116), Purple, watch.OnWatch, 36);
        results.Leave = Button(card, "LeaveParty", "LEAVE", BottomCenter, new Vector2(510, -90), new Vector2(310, 116), Red, results.OnLeave, 48);
        // PartyResults reads the shade's active flag as "already shown", so a shade left active
        // would keep its update from ever calling Show.
        shade.SetActive(false);
        return results;
    }

    /// <summary>
    /// The card is the parent here, so x is used as it stands, without the shift Row applies.
    /// </summary>
    private static void Header(GameObject card, string name, string text, float x) =>
        Plain(Text(card, name, text, TopLeft, new Vector2(x, FirstRowY - 80), new Vector2(300, 44), 30, Color4.Rgb(150, 158, 200)));

    private static PartyStandingsRow Row(GameObject card, int index)
    {
        var y = FirstRowY + index * RowStep;
        // The row is 120 narrower than the card and centred, hence the 60 taken off below: ChipX
        // 190 becomes 130 within the row. Change the two together.
        var row = Panel(card, "Row" + index, TopCenter, new Vector2(0, y), new Vector2(CardSize.X - 120, RowHeight), new Color4(1, 1, 1, 0.07f), 30);
        float X(float cardX) => cardX - 60; // the row starts 60 in from the card's edge
        var chip = Panel(row, "Chip", LeftCenter, new Vector2(X(ChipX), 0), new Vector2(150, 80), PartyColours.Of(index), 24);
        var seat = Text(chip, "Seat", PartyColours.Names[index], Center, Vector2.Zero, new Vector2(150, 80), 52);
        var place = Text(row, "Place", "", LeftCenter, new Vector2(X(PlaceX), 0), new Vector2(260, 90), 68);
        var points = Text(row, "RoundPoints", "", LeftCenter, new Vector2(X(RoundX), 0), new Vector2(220, 90), 60);
        var total = Text(row, "Total", "", LeftCenter, new Vector2(X(TotalX), 0), new Vector2(220, 90), 68, Gold);
        // The wording is fixed; the row's Show only switches this label on or off.
        var leads = Text(row, "Leads", "LEADER", LeftCenter, new Vector2(X(LeadsX), 0), new Vector2(240, 70), 40, Gold);
        var component = row.AddComponent(new PartyStandingsRow
        {
            Chip = chip.GetComponent<Panel>()!, Seat = seat, Place = place, RoundPoints = points, Total = total, Leads = leads,
        });
        row.SetActive(false);
        return component;
    }
}
