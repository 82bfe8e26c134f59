using System.Numerics;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The first body met by a ray. <see cref="Distance"/> is measured along the normalised direction.
/// A ray that starts inside a body hits it at distance 0 with a zero normal.
/// </summary>
public readonly record struct RayHit(PhysicsBody Body, Vector3 Point, Vector3 Normal, float Distance);
