using System.Numerics;

namespace TileRumble.Engine.Physics;

/// <summary>
/// Where an upright capsule overlaps an upright prism, in world space. <see cref="Normal"/> points from the prism
/// toward the capsule; <c>OnPrism - OnCapsule = Normal * Depth</c>, each point being the deepest one of its shape inside the other.
/// </summary>
internal readonly record struct PrismContact(Vector3 OnPrism, Vector3 OnCapsule, Vector3 Normal, float Depth);
