namespace TileRumble.Engine.Physics;

/// <summary>
/// A hexagonal prism along local Y (a floor tile). <paramref name="Radius"/> is centre to corner;
/// the corners lie at 0, 60, ..., 300 degrees in the XZ plane, measured from +X toward +Z
/// (flat-top layout: neighbours across an edge are <c>sqrt(3) * Radius</c> apart).
/// </summary>
public sealed record HexPrismShape(float Radius, float Height) : ShapeDesc;
