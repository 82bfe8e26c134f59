namespace TileRumble.Game.Fighters;

/// <summary>Numbers that shape how the fighters feel.</summary>
public static class PhysicsTuning
{
    /// <summary>
    /// Horizontal air drag on fighters, per second. Launches from a tile top at 60 Hz land
    /// (forward 7, up 10) 3.13 units away, (5, 6) 2.13 and a (20 back, 8 up) knock-back 8.82:
    /// about two tiles, one tile and five tiles. At 2 the knock-back flew 10.1 units, too far;
    /// everything between about 2.3 and 2.45 keeps all three in range.
    /// </summary>
    public const float FighterAirDrag = 2.35f;
}
