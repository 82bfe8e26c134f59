using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Party;

/// <summary>One line of the party standings: the seat's chip, its place this round, the points it scored and its total.</summary>
public sealed class PartyStandingsRow : Component
{
    public Panel Chip = null!;
    public Label Seat = null!;
    public Label Place = null!;
    public Label RoundPoints = null!;
    public Label Total = null!;
    public Label Leads = null!;

    /// <summary>Which seat the row shows now (0 for P1), or -1 while it shows none.</summary>
    public int ShownSeat { get; private set; } = -1;

    public void Show(int seat, string place, int roundPoints, int total, bool leads)
    {
        ShownSeat = seat;
        var colour = PartyColours.Of(seat);
        Chip.Color = colour;
        Seat.Text = PartyColours.Names[seat];
        Place.Text = place;
        Place.Color = colour;
        RoundPoints.Text = "+" + roundPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Total.Text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Leads.gameObject.SetActive(leads);
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        ShownSeat = -1;
        gameObject.SetActive(false);
    }
}
