using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Engine.PhysicsComponents;

/// <summary>
/// Keeps the physics world in step with the scene: creates a body per collider, moves kinematic
/// bodies toward their transforms by velocity, copies moving bodies back to their transforms, and
/// hands collision and trigger enters to the components of both objects after each step.
/// Only moving bodies and colliders whose transform or layer changed are looked at each step:
/// most of the hundreds of tiles never move.
/// </summary>
public sealed class PhysicsSystem : IDisposable
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dynamic = new();
    private List<Collider> _dirty = new();
    private List<Collider> _stillMoving = new();
    private readonly Dictionary<PhysicsBody, Collider> _byBody = new();
    private readonly List<(Collider A, Collider B, bool Trigger)> _events = new();
    private bool _pruneDue;

    // An empty world made ahead, on a worker thread, for the next scene; the world it replaces is freed there too.
    private Task<PhysicsWorld>? _spare;

    public PhysicsSystem()
    {
        World = NewWorld();
    }

    private PhysicsWorld NewWorld()
    {
        var world = new PhysicsWorld();
        world.CollisionEnter += (a, b) => Record(a, b, false);
        world.TriggerEnter += (a, b) => Record(a, b, true);
        return world;
    }

    public PhysicsWorld World { get; private set; }

    /// <summary>
    /// Swaps in an empty world with the same gravity and layers, once the last scene's bodies are gone.
    /// A world remembers its past (body numbers, pair tables), and the order it solves contacts in
    /// follows from that; a scene that starts on a fresh world plays the same whatever came before.
    /// </summary>
    internal void ResetWorldIfEmpty()
    {
        // After a scene unload every collider is usually gone: the old world goes as a whole, instead
        // of taking its thousand-odd bodies out one by one (each removal searched the body lists)
        if (!AnyLive())
        {
            _colliders.Clear();
            _pruneDue = false;
        }
        else Prune();
        if (_colliders.Count > 0) return;
        var old = World;
        // the first scene of a run starts on the world made with the system, which nothing has touched
        // yet; the next scene's is made meanwhile
        if (old.Untouched)
        {
            _spare ??= Task.Run(NewWorld);
            return;
        }
        var fresh = _spare?.Result ?? NewWorld();
        _spare = null;
        fresh.Gravity = old.Gravity;
        for (var a = 0; a < PhysicsWorld.LayerCount; a++)
            for (var b = a; b < PhysicsWorld.LayerCount; b++)
                fresh.SetLayersCollide(a, b, old.LayersCollide(a, b));
        World = fresh;
        // Freeing the old world's buffers and making the next scene's world take a couple of milliseconds
        // that Replay need not wait for; nothing touches either world until then.
        _spare = Task.Run(() =>
        {
            old.Dispose();
            return NewWorld();
        });
        _byBody.Clear();
        _dynamic.Clear();
        _dirty.Clear();
        _stillMoving.Clear();
        _events.Clear();
    }

    private bool AnyLive()
    {
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsLive) return true;
        return false;
    }

    /// <summary>Frees the physics engine's buffers; the runtime does it when it is disposed.</summary>
    public void Dispose()
    {
        World.Dispose();
        _spare?.Result.Dispose();
        _spare = null;
    }

    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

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
            var kind = rb is not null ? (rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic)
                : c.Moving ? BodyKind.Kinematic : BodyKind.Static;
            c.Body = World.CreateBody(c.Shape, kind, c.IsTrigger, pos, rot, obj.Layer, c.AttachedObject);
            if (rb is not null)
            {
                c.Body.AirDrag = rb.AirDrag;
                c.Body.Velocity = rb.TakePendingVelocity();
            }
            c.System = this;
            obj.BindCollider(c);
            _colliders.Add(c);
            if (kind == BodyKind.Dynamic) _dynamic.Add(c);
            _byBody[c.Body] = c;
        }
        else
        {
            c.Body.Position = pos;
            c.Body.Orientation = rot;
            c.Body.Enabled = true;
        }
        c.SyncedVersion = obj.Transform.Version;
        c.AtRest = true;
    }

    /// <summary>
    /// Set while a scene unloads: its bodies are about to leave the world with it (or the whole world
    /// goes), so switching each one off first is wasted work.
    /// </summary>
    internal bool Unloading { get; set; }

    internal void Disable(Collider c)
    {
        if (c.Body is null || Unloading) return;
        c.Body.Enabled = false;
        if (c.Body.Kind != BodyKind.Static) c.Body.Velocity = Vector3.Zero;
        c.AtRest = true;
    }

    /// <summary>Objects were destroyed: their bodies leave the world before the next step.
    /// (A hidden tile only disables its body; it may come back.)</summary>
    internal void ForgetDestroyed() => _pruneDue = true;

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty || c.Body is null || c.Body.Kind == BodyKind.Dynamic) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    private static GameObject? FindRigidbodyObject(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is not null) return o;
        return null;
    }

    /// <summary>One fixed step: sync in, step, sync out, then the call-backs.</summary>
    internal void Step(float dt)
    {
        if (_pruneDue) Prune();
        for (var i = 0; i < _dynamic.Count; i++) SyncDynamicIn(_dynamic[i]);
        SyncDirty(dt);
        World.Step(dt);
        for (var i = 0; i < _dynamic.Count; i++) SyncOut(_dynamic[i]);
        Dispatch();
    }

    private static void SyncDynamicIn(Collider c)
    {
        var body = c.Body!;
        if (!body.Enabled) return;
        var obj = c.gameObject;
        if (body.Layer != obj.Layer) body.Layer = obj.Layer;
        var t = obj.Transform;
        if (t.Version == c.SyncedVersion) return;
        // the game moved the object: a teleport (a turn alone leaves the body where it is)
        var pos = c.WorldCenter;
        if (Vector3.DistanceSquared(pos, body.Position) > 1e-10f) body.Position = pos;
        c.SyncedVersion = t.Version;
    }

    // Static and kinematic colliders whose transform or layer changed, and kinematic ones still moving.
    private void SyncDirty(float dt)
    {
        (_dirty, _stillMoving) = (_stillMoving, _dirty);
        _dirty.Clear();
        for (var i = 0; i < _stillMoving.Count; i++)
        {
            var c = _stillMoving[i];
            c.Dirty = false;
            var body = c.Body!;
            if (!c.IsLive || !body.Enabled) continue;
            var obj = c.gameObject;
            if (body.Layer != obj.Layer) body.Layer = obj.Layer;
            var t = obj.Transform;
            var version = t.Version; // nothing below moves the transform
            if (body.Kind == BodyKind.Kinematic)
            {
                var v = (c.WorldCenter - body.Position) / dt;
                if (v.LengthSquared() < 1e-8f) v = Vector3.Zero;
                if (v != body.Velocity) body.Velocity = v;
                if (version != c.SyncedVersion)
                {
                    // a turn costs the broad phase an update, so only a real one is passed on
                    var rot = t.Rotation;
                    if (MathF.Abs(Quaternion.Dot(rot, body.Orientation)) < 0.999999f) body.Orientation = rot;
                }
                c.AtRest = v == Vector3.Zero;
                if (!c.AtRest) MarkDirty(c); // look again next step, when it has arrived
            }
            else if (version != c.SyncedVersion)
            {
                body.Position = c.WorldCenter;
                body.Orientation = t.Rotation;
            }
            c.SyncedVersion = version;
        }
        _stillMoving.Clear();
    }

    private static void SyncOut(Collider c)
    {
        var body = c.Body!;
        if (!body.Enabled) return;
        var t = c.gameObject.Transform;
        t.Position = body.Position - c.Center; // fighters never tilt, so the offset stays vertical
        c.SyncedVersion = t.Version;
    }

    private void Record(PhysicsBody a, PhysicsBody b, bool trigger)
    {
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
        if (self.EventOwner is { } owner && owner != self.gameObject) Tell(owner, other, trigger: true);
    }

    private static void TellCollision(GameObject self, GameObject other) => Tell(self, other, trigger: false);

    private static void Tell(GameObject self, GameObject other, bool trigger)
    {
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
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.IsLive) continue;
            World.Remove(c.Body!);
            _byBody.Remove(c.Body!);
            _colliders.RemoveAt(i);
            _dynamic.Remove(c);
        }
    }
}
