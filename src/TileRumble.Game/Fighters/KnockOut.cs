using System.Numerics;
using TileRumble.Engine;

namespace TileRumble.Game.Fighters;

/// <summary>A fighter put out of the match: which, when, and where it met the water.</summary>
public readonly record struct KnockOut(GameObject Fighter, double Time, Vector3 At);
