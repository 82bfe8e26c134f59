using TileRumble.Engine;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Host;

/// <summary>
/// The window holds the game still for a few frames when a blow lands on or by the player, so the hit
/// is felt. Only the window waits: the game itself steps exactly as it would have, a few frames later,
/// so a match and its replay stay the same match. A party round has none: holding the game holds every
/// human, so each blow one of them took would freeze the other three mid-move; there the two fighters
/// of a blow hold their pose alone (the renderer's hit pose), and nobody else's play stops.
/// </summary>
internal sealed class HitStop
{
    public const int Frames = 4;

    private double _seen = double.NegativeInfinity;
    private int _left;

    /// <summary>True while this frame should not step the game.</summary>
    public bool Holding(Runtime runtime)
    {
        if (_left > 0)
        {
            _left--;
            return true;
        }
        if (runtime.Shared.Get<PlayerController>() is not { } player || runtime.Shared.Get<HitEffects>() is not { } hits) return false;
        if (runtime.Shared.Get<TileRumble.Game.Party.PartyRound>() is { Humans.Count: > 1 }) return false;
        if (hits.LastHitOf(player.gameObject) is not { } hit || hit.Time <= _seen) return false;
        _seen = hit.Time;
        _left = Frames - 1;
        return true;
    }
}
