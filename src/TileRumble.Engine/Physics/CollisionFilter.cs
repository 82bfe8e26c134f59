using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// Hooks our rules into Jitter2's collision pipeline, kept out of <see cref="PhysicsWorld"/>'s public
/// surface. The broad phase is asked about every candidate pair on every step, so changes to layers,
/// owners or <see cref="PhysicsBody.Enabled"/> take effect on the next step. The narrow phase sees
/// pairs that really overlap: trigger pairs are recorded there and discarded so they never push.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;

    public CollisionFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return false;
        return _world.CanInteract(BodyOf(shapeA), BodyOf(shapeB));
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        PhysicsBody a = BodyOf(shapeA);
        PhysicsBody b = BodyOf(shapeB);
        if (a.IsTrigger)
        {
            _world.RecordOverlap(a, b);
            return false;
        }

        if (b.IsTrigger)
        {
            _world.RecordOverlap(b, a);
            return false;
        }

        long step = _world.StepCount;
        a.TouchedStep = step;
        b.TouchedStep = step;
        return true;
    }

    private static PhysicsBody BodyOf(RigidBodyShape shape) => (PhysicsBody)shape.RigidBody.Tag!;
}
