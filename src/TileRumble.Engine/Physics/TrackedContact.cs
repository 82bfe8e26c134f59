namespace TileRumble.Engine.Physics;

/// <summary>
/// A pair of solid bodies that we count as touching. <see cref="InEngine"/> is false once Jitter2 has
/// dropped its contact; the pair then lingers for <see cref="PhysicsWorld.SeparationGrace"/> seconds
/// before it counts as separated, so a brief gap does not report a fresh touch.
/// </summary>
internal struct TrackedContact
{
    public PhysicsBody A;
    public PhysicsBody B;
    public bool InEngine;
    public float ApartTime;

    public TrackedContact(PhysicsBody a, PhysicsBody b)
    {
        A = a;
        B = b;
        InEngine = true;
        ApartTime = 0f;
    }

    public readonly bool Involves(PhysicsBody body) => ReferenceEquals(A, body) || ReferenceEquals(B, body);
}
