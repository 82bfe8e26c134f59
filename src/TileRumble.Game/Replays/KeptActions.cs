using System.Numerics;
using TileRumble.Engine.Input;

namespace TileRumble.Game.Replays;

/// <summary>
/// One player's actions in a recorded frame as plain values: the masks, the pad's news and the first
/// off-centre stick inline (a player mostly moves one), any further sticks in the log's axes.
/// </summary>
internal readonly record struct KeptActions(
    ulong Held, ulong Pressed, ulong Released, ulong Repeated, bool PadLost, bool PadBack,
    byte Player, sbyte FirstAxis, Vector2 First, int MoreAxes, byte MoreCount)
{
    public const sbyte NoAxis = -1;

    /// <summary>Gives <paramref name="into"/> these actions, as a copy of the player's own would.</summary>
    public void Restore(PlayerActions into, ValueBlocks<(byte Id, Vector2 Axes)> axes)
    {
        into.Clear();
        into.Held = Held;
        into.Pressed = Pressed;
        into.Released = Released;
        into.Repeated = Repeated;
        into.PadLost = PadLost;
        into.PadBack = PadBack;
        if (FirstAxis != NoAxis) into.SetAxes(FirstAxis, First);
        for (var i = 0; i < MoreCount; i++)
        {
            var (id, v) = axes[MoreAxes + i];
            into.SetAxes(id, v);
        }
    }
}
