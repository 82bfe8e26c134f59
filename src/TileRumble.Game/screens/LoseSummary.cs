using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Screens;

/// <summary>
/// The lose card: the place the player reached among everyone who started ("7th of 20") and a friendly
/// line. Written when the card shows; the match's size is the level's enemies and the player.
/// </summary>
public sealed class LoseSummary : Component
{
    public CanvasManager Canvas = null!;
    public Label Place = null!;
    public Label Line = null!;

    protected override void OnEnable()
    {
        if (PlayerController.Instance is not { } player) return;
        var place = PlayerPlace.Of(Canvas, player);
        if (place <= 0) return;
        var fighters = (Gamemanager.Instance?.ToTal_Enemy ?? 0) + 1;
        Place.Text = PlayerPlace.OfAll(place, Math.Max(fighters, place));
        Line.Text = PlayerPlace.Encouragement(place);
    }
}
