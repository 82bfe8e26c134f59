/*
 * Drives a physics world from scene colliders and feeds the results back. Enable gives a collider
 * its body the first time and revives that body later; Disable switches it off, and Prune drops it
 * once the collider is no longer live. Step carries the rest: transforms go into bodies, the world
 * advances, dynamic bodies write their transforms, then the queued contacts reach the components.
 * The transform version stored in each collider's SyncedVersion is how both directions tell a move
 * made by the game from one already synced.
 */
using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Engine.Simulation;

/// <summary>
/// Keeps the physics world in step with the scene: creates a body per collider, moves kinematic
/// bodies toward their transforms by velocity, copies moving bodies back to their transforms, and
/// hands collision and trigger enters to the components of both objects after each step.
/// </summary>
public sealed class PhysicsSystem
{
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Leads from a body reported by the world back to its collider. Enable and Prune change it
    /// together with _colliders, so both hold the same set.
    /// </summary>
    private readonly Dictionary<PhysicsBody, Collider> _byBody = new();
    private readonly List<(Collider A, Collider B, bool Trigger)> _events = new();
    private bool _pruneDue;

    public PhysicsSystem()
    {
        World = new PhysicsWorld();
        // The world reports contacts through these events; they are only queued here, and Dispatch
        // delivers them at the end of Step.
        World.CollisionEnter += (a, b) => Record(a, b, false);
        World.TriggerEnter += (a, b) => Record(a, b, true);
    }

    public PhysicsWorld World { get; }

    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Counts disabled bodies too, until Prune removes those whose collider is no longer live.
    /// </summary>
    public int BodyCount => _colliders.Count;

    public void SetLayersCollide(int a, int b, bool collide) => World.SetLayersCollide(a, b, collide);

    internal void Enable(Collider c)
    {
        var obj = c.gameObject;
        var pos = c.WorldCenter;
        var rot = obj.Transform.Rotation;
        if (c.Body is null)
        {
            c.EventOwner = FindRigidbodyObject(obj);
            var rb = obj.GetComponent<Rigidbody>();
            // A rigidbody decides between kinematic and dynamic; without one, a collider flagged
            // Moving is kinematic and any other is static.
            var kind = rb is not null ? (rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic)
                : c.Moving ? BodyKind.Kinematic : BodyKind.Static;
            c.Body = World.CreateBody(c.Shape, kind, c.IsTrigger, pos, rot, obj.Layer, c.AttachedObject);
            if (rb is not null)
            {
                c.Body.AirDrag = rb.AirDrag;
                // Taking the pending velocity also clears it, so it is applied to this body once.
                c.Body.Velocity = rb.TakePendingVelocity();
            }
            _colliders.Add(c);
            _byBody[c.Body] = c;
        }
        else
        {
            // A revived body is placed straight at its transform, so a move made while it was off
            // causes no sweep through the world.
            c.Body.Position = pos;
            c.Body.Orientation = rot;
            c.Body.Enabled = true;
        }
        c.SyncedVersion = obj.Transform.Version;
    }

    internal void Disable(Collider c)
    {
        if (c.Body is null) return;
        c.Body.Enabled = false;
        if (c.Body.Kind != BodyKind.Static) c.Body.Velocity = Vector3.Zero;
        // Only asks for a check: Prune keeps colliders that are still live, so a merely disabled
        // one retains its body for the next Enable.
        _pruneDue = true;
    }

    private static GameObject? FindRigidbodyObject(GameObject obj)
    {
        // Starts at the object itself and climbs, so the nearest rigidbody wins; null when no
        // ancestor has one.
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is not null) return o;
        return null;
    }

    /// <summary>One fixed step: sync in, step, sync out, then the call-backs.</summary>
    internal void Step(float dt)
    {
        if (_pruneDue) Prune();
        for (var i = 0; i < _colliders.Count; i++) SyncIn(_colliders[i], dt);
        World.Step(dt);
        for (var i = 0; i < _colliders.Count; i++) SyncOut(_colliders[i]);
        Dispatch();
    }

    private static void SyncIn(Collider c, float dt)
    {
        var body = c.Body!;
        if (!body.Enabled) return;
        var obj = c.gameObject;
        if (body.Layer != obj.Layer) body.Layer = obj.Layer;
        var t = obj.Transform;
        switch (body.Kind)
        {
            case BodyKind.Kinematic:
                // most tiles never move: skipping them keeps the step cheap and lets them sleep
                if (t.Version == c.SyncedVersion && c.AtRest) return;
                // The speed that closes the gap in one step: 0.1 units at a dt of 0.02 gives 5
                // units per second. Next step the gap is about zero, and although the version is
                // unchanged, AtRest is still false, so this runs again and stops the body. Without
                // that second pass it would keep drifting.
                var v = (c.WorldCenter - body.Position) / dt;
                // Speeds below 0.0001 units per second count as rest, so rounding leftovers can't
                // keep a body awake.
                if (v.LengthSquared() < 1e-8f) v = Vector3.Zero;
                if (v != body.Velocity) body.Velocity = v;
                c.AtRest = v == Vector3.Zero;
                if (t.Version != c.SyncedVersion)
                {
                    body.Orientation = t.Rotation;
                    c.SyncedVersion = t.Version;
                }
                break;
            // Static and dynamic bodies are set in place, not driven by velocity.
            default:
                if (t.Version != c.SyncedVersion)
                {
                    // the game moved the object: a teleport (a turn alone leaves the body where it is)
                    var pos = c.WorldCenter;
                    if (Vector3.DistanceSquared(pos, body.Position) > 1e-10f) body.Position = pos;
                    if (body.Kind == BodyKind.Static) body.Orientation = t.Rotation;
                    c.SyncedVersion = t.Version;
                }
                break;
        }
    }

    private static void SyncOut(Collider c)
    {
        var body = c.Body!;
        if (!body.Enabled || body.Kind != BodyKind.Dynamic) return;
        var t = c.gameObject.Transform;
        t.Position = body.Position - c.Center; // fighters never tilt, so the offset stays vertical
        // Records the version this write produced; otherwise the next SyncIn would take it for a
        // move by the game.
        c.SyncedVersion = t.Version;
    }

    private void Record(PhysicsBody a, PhysicsBody b, bool trigger)
    {
        // A contact is dropped unless both bodies still map to a collider.
        if (_byBody.TryGetValue(a, out var ca) && _byBody.TryGetValue(b, out var cb)) _events.Add((ca, cb, trigger));
    }

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var (a, b, trigger) = _events[i];
            if (trigger)
            {
                TellTrigger(a, b.gameObject);
                TellTrigger(b, a.gameObject);
            }
            else
            {
                TellCollision(a.AttachedObject, b.AttachedObject);
                TellCollision(b.AttachedObject, a.AttachedObject);
            }
        }
        _events.Clear();
    }

    private static void TellTrigger(Collider self, GameObject other)
    {
        Tell(self.gameObject, other, trigger: true);
        // A trigger is also told to the rigidbody's object further up, found when the body was
        // created; the comparison prevents telling the same object twice.
        if (self.EventOwner is { } owner && owner != self.gameObject) Tell(owner, other, trigger: true);
    }

    private static void TellCollision(GameObject self, GameObject other) => Tell(self, other, trigger: false);

    private static void Tell(GameObject self, GameObject other, bool trigger)
    {
        // Checked per call, so if the first side's handler hides its object, the other side is not
        // told of that contact.
        if (!self.ActiveInHierarchy || !other.ActiveInHierarchy) return;
        var components = self.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledState || !c.IsLive) continue;
            if (trigger) c.OnTriggerEnter(other);
            else c.OnCollisionEnter(other);
            if (!self.ActiveInHierarchy) return; // a handler hid the object (an elimination)
        }
    }

    /// <summary>First thing the ray meets, trigger volumes included, skipping the caster's own bodies.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, GameObject? ignore, out RaycastHit hit)
    {
        // A hit on a body without a known collider counts as a miss.
        if (World.Raycast(origin, direction, maxDistance, ignore, out var h) && _byBody.TryGetValue(h.Body, out var c))
        {
            hit = new RaycastHit(c.gameObject, h.Point, h.Distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Bodies of destroyed objects leave the world (a reloaded scene brings its own).</summary>
    private void Prune()
    {
        _pruneDue = false;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.IsLive) continue;
            World.Remove(c.Body!);
            _byBody.Remove(c.Body!);
            _colliders.RemoveAt(i);
        }
    }
}
