using System.Numerics;

namespace TileRumble.Engine.PhysicsComponents;

/// <summary>What a ray met first: the collider's object, the point and the distance.</summary>
public readonly record struct RaycastHit(GameObject GameObject, Vector3 Point, float Distance);
