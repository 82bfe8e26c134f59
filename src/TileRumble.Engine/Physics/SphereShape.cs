namespace TileRumble.Engine.Physics;

/// <summary>A sphere.</summary>
public sealed record SphereShape(float Radius) : ShapeDesc;
