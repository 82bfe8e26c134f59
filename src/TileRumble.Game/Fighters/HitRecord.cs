using System.Numerics;

namespace TileRumble.Game.Fighters;

/// <summary>
/// The last blow a fighter took part in: when it landed, the flat direction it came from (from the
/// fighter toward the other one), and whether this fighter was the one struck. Read by the picture only.
/// </summary>
public readonly record struct HitRecord(double Time, Vector3 From, bool Struck);
