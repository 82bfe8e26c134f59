using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Party;

/// <summary>
/// The party's results panel: a moment after a party round ends, each human's place this round in its
/// seat's colour, best first, with the points it scored and the party's standings so far; then Rematch
/// (the same party again), Change characters (back to the party lobby with the party kept), Watch
/// replay and Leave (the party ends, back to the single-player start screen). The single-player result
/// screen never shows for a party round.
/// </summary>
public sealed class PartyResults : Component
{
    /// <summary>Seconds between the round's end and the panel, for the last fall to be seen.</summary>
    public const double ShowAfter = 1.8;

    public PartyRound Round = null!;
    public GameObject Panel = null!;
    public Label Title = null!;
    public Button Rematch = null!;
    public Button ChangeCharacters = null!;
    public Button Watch = null!;
    public Button Leave = null!;
    public List<PartyStandingsRow> Rows = new();

    public bool Shown => Panel.ActiveSelf;

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    protected override void OnUpdate()
    {
        if (PartyLobbyReturn.TakeDue(Runtime) && Runtime.Shared.Get<PartyLobby>() is { } lobby) lobby.Open(keepSeats: true);
        if (Shown || !Round.Over || Runtime.Time.Now < Round.OverAt + ShowAfter) return;
        Show();
    }

    private PartySetup Setup => Runtime.GetService<PartySetup>();

    /// <summary>Fills the rows from the round just ended and the party's standings, and shows the panel.</summary>
    public void Show()
    {
        var tally = Setup.Tally;
        var places = Round.Places();
        var points = tally.Seats == places.Length && tally.Rounds > 0 ? tally.LastPoints : PartyTally.Score(places);
        var leaders = tally.Seats == places.Length ? tally.Leaders() : [];
        // best first; a human still in when the round was cut off is ahead of every one out
        var order = Enumerable.Range(0, places.Length).OrderBy(s => places[s] == 0 ? 0 : places[s]).ThenBy(s => s).ToList();
        for (var i = 0; i < Rows.Count; i++)
        {
            if (i >= order.Count)
            {
                Rows[i].Hide();
                continue;
            }
            var seat = order[i];
            var total = tally.Seats == places.Length ? tally.Points[seat] : points[seat];
            Rows[i].Show(seat, places[seat] == 0 ? "IN" : PlayerPlace.Ordinal(places[seat]), points[seat], total, leaders.Count < places.Length && leaders.Contains(seat));
        }
        Title.Text = "ROUND " + Math.Max(1, tally.Rounds).ToString(CultureInfo.InvariantCulture);
        Panel.SetActive(true);
    }

    /// <summary>The same party goes straight into the next round, as the lobby's start does (after Replay's advert, when one is due).</summary>
    public void OnRematch()
    {
        Setup.PlayOnLoad = true;
        Runtime.Shared.Get<CanvasManager>()!._Onreplay();
    }

    /// <summary>Back to the party lobby with the party and its standings kept, to pick other characters.</summary>
    public void OnChangeCharacters()
    {
        AudioManager.Click(Runtime);
        PartyLobbyReturn.Open(Runtime);
    }

    /// <summary>The party ends: one human on the single-player save again, on its start screen.</summary>
    public void OnLeave()
    {
        AudioManager.Click(Runtime);
        Setup.End(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }
}
