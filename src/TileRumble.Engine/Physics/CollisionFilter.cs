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
/// Static and kinematic solid bodies are not in the engine's tree at all: the world finds their pairs with
/// dynamic bodies in its <see cref="SolidBodyGrid"/> and hands them to <see cref="Detect"/>, which tests them as the engine would.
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
    /// in their boxes, and hundreds of such pairs would otherwise be walked on every step.
    /// </summary>
    public static bool CanEverMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody == shapeB.RigidBody) return false;
        if (shapeA.RigidBody?.Tag is not PhysicsBody a || shapeB.RigidBody?.Tag is not PhysicsBody b) return true;
        return (a.Kind == BodyKind.Dynamic || b.Kind == BodyKind.Dynamic) && !(a.IsTrigger && b.IsTrigger);
    }

    /// <summary>
    /// A dynamic body and a solid one from the grid whose bounding boxes overlap: the engine's own pair test,
    /// in its order (our filter first, then the general contact test for what the filter leaves). The solid
    /// body's shape is in no tree and attached to no engine body, so everything is read from the bodies.
    /// </summary>
    public void Detect(PhysicsBody a, PhysicsBody b)
    {
        if (!Filter(a, b)) return;
        if (b.Collider.ShapeId < a.Collider.ShapeId) (a, b) = (b, a);
        RigidBody bodyA = a.Rigid, bodyB = b.Rigid;
        ref RigidBodyData dataA = ref bodyA.Data;
        ref RigidBodyData dataB = ref bodyB.Data;
        if ((!dataA.IsActive && !dataB.IsActive) || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic)) return;
        RigidBodyShape shapeA = a.Collider, shapeB = b.Collider;
        if (!NarrowPhase.MprEpa(in shapeA, in shapeB, in dataA.Orientation, in dataB.Orientation, in dataA.Position, in dataB.Position,
                out JVector pointA, out JVector pointB, out JVector normal, out _)) return;
        MarkTouched(a, b);
        _engine.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is RigidBodyShape shapeA && proxyB is RigidBodyShape shapeB && Filter(BodyOf(shapeA), BodyOf(shapeB));

    /// <summary>False when the pair is done with: turned down, a trigger overlap noted, or an upright contact handed over.</summary>
    private bool Filter(PhysicsBody a, PhysicsBody b)
    {
        if (!_world.CanInteract(a, b)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return !CollideUpright(a, b);

        if (Overlap(a, b))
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
    private bool CollideUpright(PhysicsBody a, PhysicsBody b)
    {
        // Two fighters are tested from the older one's side, whatever order the tree hands them in.
        if (a.Shape is CapsuleShape && b.Shape is CapsuleShape && b.Id < a.Id) (a, b) = (b, a);
        if (!UprightPair.TryTest(a, b, out bool capsuleIsA, out bool touching, out PrismContact contact)) return false;
        RigidBody bodyA = a.Rigid, bodyB = b.Rigid;
        if (!touching || (!bodyA.IsActive && !bodyB.IsActive)) return true; // the engine skips two sleeping bodies too

        // The engine's own order and sides: the lower shape id first, the normal pointing from it to the other,
        // so a pair keeps one arbiter whichever test finds it.
        ulong idA = a.Collider.ShapeId, idB = b.Collider.ShapeId;
        if (idB < idA)
        {
            (idA, idB) = (idB, idA);
            (bodyA, bodyB) = (bodyB, bodyA);
            capsuleIsA = !capsuleIsA;
        }

        JVector onA = capsuleIsA ? contact.OnCapsule : contact.OnPrism;
        JVector onB = capsuleIsA ? contact.OnPrism : contact.OnCapsule;
        JVector normal = capsuleIsA ? -contact.Normal : contact.Normal;
        AddContact(idA, idB, bodyA, bodyB, in onA, in onB, in normal);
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

    private static bool Overlap(PhysicsBody a, PhysicsBody b)
    {
        if (UprightPair.TryTest(a, b, out _, out bool touching, out _)) return touching;
        RigidBodyShape shapeA = a.Collider, shapeB = b.Collider;
        ref RigidBodyData dataA = ref a.Rigid.Data;
        ref RigidBodyData dataB = ref b.Rigid.Data;
        return NarrowPhase.Overlap(in shapeA, in shapeB, in dataA.Orientation, in dataB.Orientation, in dataA.Position, in dataB.Position);
    }

    private static PhysicsBody BodyOf(RigidBodyShape shape) => (PhysicsBody)shape.RigidBody.Tag!;
}
