namespace TileRumble.Engine.Physics;

/// <summary>A trigger volume and the solid body found inside it during one step.</summary>
internal readonly record struct TriggerOverlap(PhysicsBody Trigger, PhysicsBody Other)
{
    public bool Involves(PhysicsBody body) => ReferenceEquals(Trigger, body) || ReferenceEquals(Other, body);
}
