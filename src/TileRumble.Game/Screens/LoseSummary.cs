using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Screens;

/// <summary>
/// The lose card: the place the player reached among everyone who started ("7th of 20") and a friendly
/// line, written when the card shows.
/// </summary>
public sealed class LoseSummary : Component
{
    public CanvasManager Canvas = null!;
    public MatchSize Size = null!;
    public Label Place = null!;
    public Label Line = null!;

    protected override void OnEnable()
    {
        if (PlayerController.Instance is not { } player) return;
        var place = PlayerPlace.Of(Canvas, player);
        if (place <= 0) return;
        Place.Text = PlayerPlace.OfAll(place, Math.Max(Size.Fighters, place));
        Line.Text = PlayerPlace.Encouragement(place);
    }
}
