using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// Hooks our rules into Jitter2's collision pipeline, kept out of <see cref="PhysicsWorld"/>'s public surface.
/// <para>
/// The broad-phase filter is asked on every step about every pair whose bounding boxes overlap, so changes
/// to layers, owners or <see cref="PhysicsBody.Enabled"/> take effect on the next step. Trigger pairs end
/// there: a plain overlap test records them and they never reach contact generation. Handing them on and
/// dropping them in the narrow phase would work too, but the engine then measures how deep they overlap,
/// and for a punch volume buried in a fighter that costs 10 to 30 microseconds per pair per step.
/// </para>
/// <para>
/// Solid pairs of an upright capsule and an upright hex prism, box or capsule (fighters on tiles and against
/// each other) end there as well:
/// <see cref="CapsulePrismContact"/> finds their contact and hands it to the engine directly.
/// </para>
/// <para>The narrow-phase filter sees the other solid pairs that really touch, and notes the touch for both bodies.</para>
/// <para>
/// Pairs of a dynamic body and a static or kinematic solid one never reach the engine's tree: the world finds
/// them in its <see cref="SolidBodyGrid"/> and hands them to <see cref="Detect"/>, which tests them as the engine would.
/// </para>
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly World _engine;

    public CollisionFilter(PhysicsWorld world, World engine)
    {
        _world = world;
        _engine = engine;
    }

    /// <summary>
    /// The tree's own pair filter, consulted when bodies move into each other's bounding boxes. It keeps out
    /// for good the pairs that can never meet, whatever the game changes later: neighbouring tiles overlap
    /// in their boxes, and hundreds of such pairs would otherwise be walked on every step. It also keeps out
    /// the pairs the world's grid of solid bodies looks after.
    /// </summary>
    public static bool CanEverMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody == shapeB.RigidBody) return false;
        if (shapeA.RigidBody?.Tag is not PhysicsBody a || shapeB.RigidBody?.Tag is not PhysicsBody b) return true;
        if (a.InSolidGrid || b.InSolidGrid) return false;
        return (a.Kind == BodyKind.Dynamic || b.Kind == BodyKind.Dynamic) && !(a.IsTrigger && b.IsTrigger);
    }

    /// <summary>
    /// A dynamic body and a solid one from the grid whose bounding boxes overlap: the engine's own pair test,
    /// in its order (our filter first, then the general contact test for what the filter leaves).
    /// </summary>
    public void Detect(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (!Filter(shapeA, shapeB)) return;
        if (shapeB.ShapeId < shapeA.ShapeId) (shapeA, shapeB) = (shapeB, shapeA);
        RigidBody bodyA = shapeA.RigidBody, bodyB = shapeB.RigidBody;
        ref RigidBodyData dataA = ref bodyA.Data;
        ref RigidBodyData dataB = ref bodyB.Data;
        if ((!dataA.IsActive && !dataB.IsActive) || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic)) return;
        if (NarrowPhase.MprEpa(in shapeA, in shapeB, in dataA.Orientation, in dataB.Orientation, in dataA.Position, in dataB.Position,
                out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
            && Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            _engine.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return false;
        PhysicsBody a = BodyOf(shapeA);
        PhysicsBody b = BodyOf(shapeB);
        if (!_world.CanInteract(a, b)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return !CollideUpright(shapeA, a, shapeB, b);

        if (Overlap(shapeA, a, shapeB, b))
        {
            if (a.IsTrigger) _world.RecordOverlap(a, b);
            else _world.RecordOverlap(b, a);
        }

        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        PhysicsBody a = BodyOf(shapeA);
        PhysicsBody b = BodyOf(shapeB);
        if (a.IsTrigger || b.IsTrigger) return false; // handled in the broad phase; never pushes

        MarkTouched(a, b);
        return true;
    }

    /// <summary>False when the pair is left to the engine's own contact test.</summary>
    private bool CollideUpright(RigidBodyShape shapeA, PhysicsBody a, RigidBodyShape shapeB, PhysicsBody b)
    {
        if (!UprightPair.TryTest(a, b, out bool capsuleIsA, out bool touching, out PrismContact contact)) return false;
        RigidBody bodyA = shapeA.RigidBody, bodyB = shapeB.RigidBody;
        if (!touching || (!bodyA.IsActive && !bodyB.IsActive)) return true; // the engine skips two sleeping bodies too

        // The engine's own order and sides: the lower shape id first, the normal pointing from it to the other,
        // so a pair keeps one arbiter whichever test finds it.
        if (shapeB.ShapeId < shapeA.ShapeId)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
            (bodyA, bodyB) = (bodyB, bodyA);
            capsuleIsA = !capsuleIsA;
        }

        JVector onA = capsuleIsA ? contact.OnCapsule : contact.OnPrism;
        JVector onB = capsuleIsA ? contact.OnPrism : contact.OnCapsule;
        JVector normal = capsuleIsA ? -contact.Normal : contact.Normal;
        AddContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, in onA, in onB, in normal);
        MarkTouched(a, b);
        return true;
    }

    /// <summary>
    /// What the engine's RegisterContact does, without its locks. Those guard against other threads
    /// registering at once, and we step on one thread; but the arbiter they lock on also sits in a hash set,
    /// so its object header holds a hash code and every lock on it took the runtime's slow path: 7 to 9 %
    /// of a step went there.
    /// </summary>
    private void AddContact(ulong idA, ulong idB, RigidBody bodyA, RigidBody bodyB, in JVector onA, in JVector onB, in JVector normal)
    {
        _engine.GetOrCreateArbiter(idA, idB, bodyA, bodyB, out Arbiter arbiter);
        ref ContactData data = ref arbiter.Handle.Data;
        if (!_engine.PersistentContactManifold) data.UsageMask = 0u;
        data.ResetMode();
        data.AddContact(in onA, in onB, in normal);
    }

    private void MarkTouched(PhysicsBody a, PhysicsBody b)
    {
        long step = _world.StepCount;
        a.TouchedStep = step;
        b.TouchedStep = step;
    }

    private static bool Overlap(RigidBodyShape shapeA, PhysicsBody a, RigidBodyShape shapeB, PhysicsBody b)
    {
        if (UprightPair.TryTest(a, b, out _, out bool touching, out _)) return touching;
        ref RigidBodyData dataA = ref shapeA.RigidBody.Data;
        ref RigidBodyData dataB = ref shapeB.RigidBody.Data;
        return NarrowPhase.Overlap(in shapeA, in shapeB, in dataA.Orientation, in dataB.Orientation, in dataA.Position, in dataB.Position);
    }

    private static PhysicsBody BodyOf(RigidBodyShape shape) => (PhysicsBody)shape.RigidBody.Tag!;
}
