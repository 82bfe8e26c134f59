using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The static and kinematic box volumes kept out of the engine's tree: a fighter's punch volume moves with it on
/// every step, and in the tree each of those moves cost an update and a search, and every volume near a fighter
/// was one more pair walked each step. A score of fighters against a score of volumes is a few hundred box
/// tests, cheaper than the tree's upkeep. The boxes sit side by side so those tests run through memory in order.
/// </summary>
internal sealed class TriggerVolumes
{
    private PhysicsBody[] _bodies = new PhysicsBody[32];
    private JBoundingBox[] _boxes = new JBoundingBox[32];

    public int Count { get; private set; }

    public PhysicsBody this[int index] => _bodies[index];

    public void Add(PhysicsBody body)
    {
        if (body.VolumeSlot >= 0) return;
        if (Count == _bodies.Length)
        {
            Array.Resize(ref _bodies, Count * 2);
            Array.Resize(ref _boxes, Count * 2);
        }

        body.VolumeSlot = Count;
        _bodies[Count] = body;
        _boxes[Count] = body.RefreshSolidBox();
        Count++;
    }

    public void Remove(PhysicsBody body)
    {
        int slot = body.VolumeSlot;
        if (slot < 0) return;
        int last = --Count;
        _bodies[slot] = _bodies[last];
        _boxes[slot] = _boxes[last];
        _bodies[slot].VolumeSlot = slot;
        _bodies[last] = null!;
        body.VolumeSlot = -1;
    }

    /// <summary>The volume was teleported: its box is worked out again.</summary>
    public void Refresh(PhysicsBody body)
    {
        int slot = body.VolumeSlot;
        if (slot >= 0) _boxes[slot] = body.RefreshSolidBox();
    }

    /// <summary>
    /// The step's move of the kinematic volumes under way, which the engine would have made in its step: each by
    /// its velocity, its orientation renormalised, in the engine's own arithmetic. Then, as the engine does for its
    /// tree at the end of a step, their boxes are worked out from where they stand. A static volume, or a kinematic
    /// one at rest, moves only by a teleport, which refreshes its box there and then.
    /// </summary>
    public void Move(float dt)
    {
        for (int i = 0; i < Count; i++)
        {
            PhysicsBody body = _bodies[i];
            if (body.Kind != BodyKind.Kinematic) continue;
            ref RigidBodyData data = ref body.Rigid.Data;
            // one at rest stands where its box was worked out: after its last move, or its teleport
            if (data.MotionType != MotionType.Kinematic) continue;
            JVector velocity = data.Velocity;
            JVector omega = data.AngularVelocity;
            data.Position += velocity * dt;
            data.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(in omega, dt) * data.Orientation);
            _boxes[i] = body.RefreshSolidBox();
        }
    }

    /// <summary>
    /// Hands <paramref name="filter"/> the pairs of <paramref name="mover"/> (a dynamic body) and every volume whose box
    /// overlaps the mover's, the pairs the engine's tree would have handed it.
    /// </summary>
    public void Meet(PhysicsBody mover, in JBoundingBox box, CollisionFilter filter)
    {
        JBoundingBox[] boxes = _boxes;
        object? owner = mover.Owner;
        for (int i = 0; i < Count; i++)
        {
            ref JBoundingBox v = ref boxes[i];
            // the engine's own overlap test, written out
            if (v.Max.X < box.Min.X || v.Min.X > box.Max.X || v.Max.Y < box.Min.Y || v.Min.Y > box.Max.Y
                || v.Max.Z < box.Min.Z || v.Min.Z > box.Max.Z) continue;
            PhysicsBody volume = _bodies[i];
            if (owner is not null && ReferenceEquals(volume.Owner, owner)) continue; // a fighter's own punch: never met
            filter.Detect(volume, mover);
        }
    }
}
