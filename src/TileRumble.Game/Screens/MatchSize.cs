using TileRumble.Engine;

namespace TileRumble.Game.Screens;

/// <summary>
/// How many fighters took part in this match: the most the count ever reached. The level asks for a
/// number of enemies, but only as many arrive as there are free start pads.
/// </summary>
public sealed class MatchSize : Component
{
    public CanvasManager Canvas = null!;

    public int Fighters { get; private set; }

    protected override void OnLateUpdate()
    {
        if (Canvas.CountHuman > Fighters) Fighters = Canvas.CountHuman;
    }
}
