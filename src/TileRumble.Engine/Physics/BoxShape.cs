using System.Numerics;

namespace TileRumble.Engine.Physics;

/// <summary>A box; <paramref name="Size"/> is the full extent along each local axis.</summary>
public sealed record BoxShape(Vector3 Size) : ShapeDesc;
