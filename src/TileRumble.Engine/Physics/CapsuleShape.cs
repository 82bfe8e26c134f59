namespace TileRumble.Engine.Physics;

/// <summary>A capsule along local Y. <paramref name="Length"/> is the straight middle part only,
/// so the full height is <c>Length + 2 * Radius</c>.</summary>
public sealed record CapsuleShape(float Radius, float Length) : ShapeDesc;
