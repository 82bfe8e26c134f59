using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The game's physics, on top of Jitter2. Nothing outside this folder sees a Jitter2 type.
/// <para>
/// Stepping is single-threaded, so the same bodies created in the same order and given the same
/// inputs give the same results. Events are collected during the step and raised after it, in the
/// order the engine found the pairs; handlers may create, remove, enable or disable bodies, but not step.
/// </para>
/// <para>
/// The engine only tests pairs in which at least one body is dynamic: a kinematic punch volume meets
/// fighters, but not tiles or other volumes.
/// </para>
/// <para>
/// Static and kinematic solid bodies (tiles, pads) stay out of the engine's tree: they are filed in a
/// <see cref="SolidBodyGrid"/>, where each dynamic body finds the few around it, and ray casts look there
/// too. A match's hundreds of resting tiles cost nothing per step. Box-shaped volumes (punch, reset and water
/// volumes) stay out of it as well, in a <see cref="TriggerVolumes"/> list tested against the dynamic bodies directly,
/// so the tree holds little more than the fighters.
/// </para>
/// <para>A world belongs to one thread. <see cref="Dispose"/> frees the engine's unmanaged buffers.</para>
/// <para>
/// Every body has zero friction (the engine uses the larger friction of a pair, so a single rough tile
/// would drag at a fighter the game is steering by velocity) and dynamic bodies have none of the
/// engine's per-step damping: <see cref="PhysicsBody.AirDrag"/> is the only thing slowing a flying fighter.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float FixedStep = 1f / 60f;

    /// <summary>Layers are 0 .. LayerCount - 1.</summary>
    public const int LayerCount = 32;

    /// <summary>
    /// Long enough to bridge a touched tile's dip, 0.3 down in 0.2 s and back. The tile drops away faster
    /// than gravity pulls the fighter after it (off the tile for 0.22 s), and when it stops on the way up
    /// it tosses the fighter a little (off again for 0.27 s); neither is a new touch.
    /// </summary>
    public const float DefaultSeparationGrace = 0.35f;

    private readonly World _world = new();

    // Holds the engine bodies of the box volumes, and is never stepped: the world moves a kinematic volume itself,
    // as the engine would. In the stepped world a score of punch volumes were a third of its moving bodies.
    private readonly World _volumeBodies = new();
    private readonly ShapeFactory _shapes = new();
    private readonly CollisionFilter _filter;
    private readonly uint[] _layerMasks = new uint[LayerCount];
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _dynamicBodies = new();
    private readonly SolidBodyGrid _solids = new();
    private readonly TriggerVolumes _volumes = new();
    private readonly List<PhysicsBody> _underway = new();
    private readonly List<PhysicsBody> _raySolids = new();

    private readonly Dictionary<ulong, TrackedContact> _contacts = new();
    private Dictionary<ulong, TriggerOverlap> _overlapsLastStep = new();
    private Dictionary<ulong, TriggerOverlap> _overlapsThisStep = new();
    private readonly List<(PhysicsBody, PhysicsBody)> _pendingCollisionEnters = new();
    private readonly List<TriggerOverlap> _pendingTriggerEnters = new();

    private readonly List<ulong> _keyScratch = new();
    private readonly List<Arbiter> _arbiterScratch = new();

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private object? _rayIgnoreOwner;

    private float _separationGrace = DefaultSeparationGrace;
    private int _nextId;
    private bool _stepping;
    private bool _raisingEvents;
    private bool _disposed;

    public PhysicsWorld()
    {
        _filter = new CollisionFilter(this, _world);
        _world.DynamicTree.Filter = CollisionFilter.CanEverMeet; // set while the tree is empty: no rebuild
        PairTable.Shrink(_world.DynamicTree);
        PairTable.Shrink(_volumeBodies.DynamicTree);
        // The tree holds a score of fighters and volumes: reshaping it a little on every step, as the engine does
        // for trees of thousands, cost more than the searches it could save.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        // Extra contact points only steady bodies that can tip over; ours never rotate, and building the
        // extra points costs about a sixth of a busy step.
        _world.EnableAuxiliaryContactPoints = false;
        // The regular solver orders contacts by where they sit in memory, so the same seed played out
        // differently from one run of the program to the next; this order is repeatable.
        _world.SolveMode = SolveMode.Deterministic;
        Array.Fill(_layerMasks, uint.MaxValue);

        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayFilter = RayAccepts;
    }

    /// <summary>Two solid bodies began touching: once per pair until they separate, again on a later touch.</summary>
    public event Action<PhysicsBody, PhysicsBody>? CollisionEnter;

    /// <summary>(trigger, other): a solid body entered a trigger volume this step. Trigger–trigger pairs are ignored.</summary>
    public event Action<PhysicsBody, PhysicsBody>? TriggerEnter;

    /// <summary>Default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>
    /// Seconds two solid bodies must stay apart before they count as separated (and a new touch raises
    /// <see cref="CollisionEnter"/> again). 0 = separated as soon as the engine drops the contact.
    /// </summary>
    public float SeparationGrace
    {
        get => _separationGrace;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The grace must be finite and not negative.");
            _separationGrace = value;
        }
    }

    /// <summary>No body has ever been made in it and it has never stepped: as good as a new one.</summary>
    internal bool Untouched => _nextId == 0 && StepCount == 0;

    /// <summary>Number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies currently in the world, enabled or not.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies the engine's broad phase holds: the enabled ones.</summary>
    internal int BroadPhaseCount => _world.DynamicTree.Proxies.Count + _solids.Count + _volumes.Count;

    public PhysicsBody CreateBody(ShapeDesc shape, BodyKind kind, bool isTrigger, Vector3 position, Quaternion orientation,
        int layer = 0, object? owner = null)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(shape);
        CheckLayer(layer, nameof(layer));
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, null);

        RigidBodyShape collider = _shapes.Create(shape); // first, so a bad shape leaves nothing behind
        RigidBody rigid = (PhysicsBody.IsVolume(kind, isTrigger, shape) ? _volumeBodies : _world).CreateRigidBody();
        var body = new PhysicsBody(this, rigid, collider, shape, _nextId++, kind, isTrigger, layer, owner);
        rigid.Tag = body; // before the shape goes into the tree, whose filter looks at it
        if (!isTrigger) ContactRoom.Reserve(rigid);
        // A body that meets only dynamic ones keeps its shape out of the engine's tree: the grid or the volume list finds its pairs.
        if (!body.InSolidGrid && !body.InVolumeList) rigid.AddShape(collider, kind == BodyKind.Dynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        rigid.Friction = 0f;
        rigid.Position = position;
        rigid.Orientation = Quaternion.Normalize(orientation);

        switch (kind)
        {
            case BodyKind.Dynamic:
                rigid.AllowedMotion = MotionAxes.Linear;   // fighters stay upright
                rigid.Damping = (0f, 0f);
                rigid.DeactivationThreshold = (0f, 0f);   // nothing is ever slow enough to sleep
                rigid.AffectedByGravity = true;
                break;
            case BodyKind.Kinematic:
                rigid.MotionType = MotionType.Static;      // kinematic only while it moves: see MoveKinematic
                break;
            case BodyKind.Static:
                rigid.MotionType = MotionType.Static;
                break;
        }

        if (!isTrigger)
        {
            // Triggers never get engine contacts, only solid bodies need the contact lifecycle.
            rigid.BeginCollide += _onBeginCollide;
            rigid.EndCollide += _onEndCollide;
        }

        _bodies.Add(body);
        if (kind == BodyKind.Dynamic) _dynamicBodies.Add(body);
        if (body.InSolidGrid) _solids.Add(body, body.RefreshSolidBox());
        if (body.InVolumeList) _volumes.Add(body);
        return body;
    }

    /// <summary>Takes the body out of the world for good. Its contacts and overlaps end without any event.</summary>
    public void Remove(PhysicsBody body)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != this) throw new ArgumentException("The body belongs to another world.", nameof(body));
        if (body.IsRemoved) return;

        body.MarkRemoved();
        DropDisallowedPairs(body); // a removed body is allowed nothing
        (body.InVolumeList ? _volumeBodies : _world).Remove(body.Rigid); // drops the engine's contacts without raising EndCollide
        body.Rigid.Tag = null;
        _bodies.Remove(body);
        if (body.Kind == BodyKind.Dynamic) _dynamicBodies.Remove(body);
        _solids.Remove(body);
        _volumes.Remove(body);
        if (body.Underway) _underway.Remove(body);
        body.Underway = false;
    }

    /// <summary>Symmetric: whether bodies on layer <paramref name="a"/> meet bodies on layer <paramref name="b"/>.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        ThrowIfDisposed();
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (LayersCollide(a, b) == collide) return;

        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
            return;
        }

        _layerMasks[a] &= ~(1u << b);
        _layerMasks[b] &= ~(1u << a);
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            if (body.Layer == a || body.Layer == b) DropDisallowedPairs(body);
        }
    }

    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>Advances the world by <paramref name="dt"/> seconds (normally <see cref="FixedStep"/>), then raises events.</summary>
    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (_stepping || _raisingEvents)
            throw new InvalidOperationException("The world cannot be stepped from inside one of its own events.");
        if (!(dt > 0f) || !float.IsFinite(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "The time step must be positive and finite.");

        _stepping = true;
        try
        {
            StepCount++;
            MeetSolidBodies();
            MeetVolumes();
            _world.Step(dt, multiThread: false);
            RefileUnderway();
            _volumes.Move(dt);
        }
        finally
        {
            _stepping = false;
        }

        ApplyAirDrag(dt);
        AgeSeparatedContacts(dt);
        (_overlapsLastStep, _overlapsThisStep) = (_overlapsThisStep, _overlapsLastStep);
        _overlapsThisStep.Clear();
        RaiseEvents();
    }

    /// <summary>
    /// The first body along the ray within <paramref name="maxDistance"/> (which may be infinite).
    /// Trigger volumes are met; disabled bodies and bodies owned by <paramref name="ignoreOwner"/> are skipped.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, object? ignoreOwner, out RayHit hit)
    {
        ThrowIfDisposed();
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;

        Vector3 unit = direction / length;
        _rayIgnoreOwner = ignoreOwner;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float distance;
        try
        {
            found = _world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out proxy, out normal, out distance);
        }
        finally
        {
            _rayIgnoreOwner = null;
        }

        PhysicsBody? body = found && proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody treeBody } ? treeBody : null;
        if (body is null) distance = maxDistance;
        if (RaycastVolumes(unit, origin, ignoreOwner, ref distance, ref normal) is { } volume) body = volume;
        if (RaycastSolids(unit, origin, ignoreOwner, ref distance, ref normal) is { } solid) body = solid;
        if (body is null) return false;
        hit = new RayHit(body, origin + (Vector3)unit * distance, normal, distance);
        return true;
    }

    /// <summary>
    /// The nearest solid body from the grid that the ray meets closer than <paramref name="distance"/>, tested
    /// as the engine tests the shapes in its tree; null if none is.
    /// </summary>
    private PhysicsBody? RaycastSolids(JVector direction, JVector origin, object? ignoreOwner, ref float distance, ref JVector normal)
    {
        // the part of the ray inside everything ever filed, within the distance still open
        if (_solids.Count == 0 || !RaySpan(_solids.Bounds, origin, direction, out float enter, out float exit)) return null;
        float end = MathF.Min(exit, distance);
        if (enter > end) return null;
        JVector from = origin + direction * MathF.Max(enter, 0f), to = origin + direction * end;
        _solids.Query(new JBoundingBox(JVector.Min(from, to), JVector.Max(from, to)), _raySolids);
        PhysicsBody? nearest = null;
        var slack = new JVector(RayBoxSlack);
        for (int i = 0; i < _raySolids.Count; i++)
        {
            // The engine's shape test costs about a microsecond, and most bodies found are neighbours the ray passes by
            // or tiles further down than what it has met already; their boxes tell so, given a little room: the test is
            // iterative and counts a ray grazing a side as a hit.
            PhysicsBody body = _raySolids[i];
            JBoundingBox box = body.SolidBox;
            if (!RaySpan(new JBoundingBox(box.Min - slack, box.Max + slack), origin, direction, out float boxEnter, out _)
                || !(boxEnter < distance + RayBoxSlack)) continue;
            if (RayMeets(body, direction, origin, ignoreOwner, ref distance, ref normal)) nearest = body;
        }

        _raySolids.Clear();
        return nearest;
    }

    /// <summary>How far outside its bounding box the engine's ray test may still find a shape, with room to spare.</summary>
    private const float RayBoxSlack = 0.01f;

    /// <summary>The nearest volume kept out of the engine's tree that the ray meets closer than <paramref name="distance"/>; null if none is.</summary>
    private PhysicsBody? RaycastVolumes(JVector direction, JVector origin, object? ignoreOwner, ref float distance, ref JVector normal)
    {
        PhysicsBody? nearest = null;
        for (int i = 0; i < _volumes.Count; i++)
        {
            PhysicsBody body = _volumes[i];
            if (!RaySpan(body.SolidBox, origin, direction, out float enter, out _) || !(enter < distance)) continue;
            if (RayMeets(body, direction, origin, ignoreOwner, ref distance, ref normal)) nearest = body;
        }

        return nearest;
    }

    /// <summary>Whether the ray meets <paramref name="body"/> closer than <paramref name="distance"/>, tested as the engine tests the shapes in its tree; if so the hit's distance and normal.</summary>
    private static bool RayMeets(PhysicsBody body, in JVector direction, in JVector origin, object? ignoreOwner, ref float distance, ref JVector normal)
    {
        if (!body.IsLive || (ignoreOwner is not null && ReferenceEquals(body.Owner, ignoreOwner))) return false;
        ref RigidBodyData data = ref body.Rigid.Data;
        JVector localDirection = JVector.ConjugatedTransform(in direction, in data.Orientation);
        if (!body.Collider.LocalRayCast(JVector.ConjugatedTransform(origin - data.Position, in data.Orientation), in localDirection,
                out JVector localNormal, out float lambda) || !(lambda < distance)) return false;
        distance = lambda;
        JVector.Transform(in localNormal, in data.Orientation, out normal);
        return true;
    }

    /// <summary>Where along the ray it is inside the box, if anywhere: the usual slab test.</summary>
    private static bool RaySpan(in JBoundingBox box, in JVector origin, in JVector direction, out float enter, out float exit)
    {
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float min = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float max = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (d == 0f)
            {
                if (o < min || o > max) return false;
                continue;
            }

            float t0 = (min - o) / d, t1 = (max - o) / d;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            exit = MathF.Min(exit, MathF.Max(t0, t1));
        }

        return enter <= exit && exit >= 0f;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].MarkRemoved();
        _bodies.Clear();
        _dynamicBodies.Clear();
        _contacts.Clear();
        _overlapsLastStep.Clear();
        _overlapsThisStep.Clear();
        _world.Dispose();
        _volumeBodies.Dispose();
    }

    internal static void CheckLayer(int layer, string paramName)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(paramName, layer, $"Layers are 0..{LayerCount - 1}.");
    }

    /// <summary>The one rule for whether two bodies can meet; asked by the broad phase on every step.</summary>
    internal bool CanInteract(PhysicsBody a, PhysicsBody b)
    {
        if (!a.IsLive || !b.IsLive) return false;
        if (a.Kind != BodyKind.Dynamic && b.Kind != BodyKind.Dynamic) return false; // the engine skips these anyway
        if (a.IsTrigger && b.IsTrigger) return false;
        if (a.Owner is not null && ReferenceEquals(a.Owner, b.Owner)) return false;
        return (_layerMasks[a.Layer] & (1u << b.Layer)) != 0;
    }

    /// <summary>Called from the broad phase for a trigger overlapping a solid body.</summary>
    internal void RecordOverlap(PhysicsBody trigger, PhysicsBody other)
    {
        ulong key = PairKey(trigger, other);
        if (_overlapsThisStep.TryAdd(key, new TriggerOverlap(trigger, other)) && !_overlapsLastStep.ContainsKey(key))
            _pendingTriggerEnters.Add(new TriggerOverlap(trigger, other));
    }

    /// <summary>
    /// A kinematic body is the engine's kind of kinematic body only while it moves, and a static one at
    /// rest. Both push with infinite mass and a zero velocity is a zero velocity, so contacts come out the
    /// same; but a resting kinematic body that a fighter stands on joins the fighter's island, stays
    /// awake and is looked at by the broad phase every step, and a match has hundreds of resting tiles.
    /// </summary>
    internal void MoveKinematic(PhysicsBody body, Vector3 velocity)
    {
        RigidBody rigid = body.Rigid;
        if (velocity == Vector3.Zero)
        {
            if (rigid.MotionType == MotionType.Static) return;
            rigid.Velocity = JVector.Zero;
            rigid.MotionType = MotionType.Static;
            return;
        }

        if (rigid.MotionType == MotionType.Static) rigid.MotionType = MotionType.Kinematic;
        rigid.Velocity = velocity;
        if (body.Underway || !body.InSolidGrid) return;
        body.Underway = true;
        _underway.Add(body);
    }

    /// <summary>The game set a body's position or orientation; the engine has its new box already.</summary>
    internal void OnTeleported(PhysicsBody body)
    {
        if (body.GridSlot >= 0) _solids.Update(body, body.RefreshSolidBox());
        _volumes.Refresh(body);
    }

    /// <summary>
    /// What the engine's narrow phase would do for the pairs of a dynamic body and a solid one, whose bounding
    /// boxes overlap; run just before the engine's step, on the same positions and boxes it starts from.
    /// Which pairs are found and the order they are found in make no difference: contacts are solved in an
    /// order of their own and events are reported in creation order.
    /// </summary>
    private void MeetSolidBodies()
    {
        if (_solids.Count == 0) return;
        for (int i = 0; i < _dynamicBodies.Count; i++)
        {
            PhysicsBody mover = _dynamicBodies[i];
            if (!mover.IsLive) continue;
            RigidBodyShape shape = mover.Collider;
            JBoundingBox box = shape.WorldBoundingBox;
            List<int> around = (mover.Neighbourhood ??= new SolidNeighbourhood()).Around(_solids, box);
            for (int j = 0; j < around.Count; j++)
                if (_solids.Touching(around[j], box) is { } solid) _filter.Detect(mover, solid);
        }
    }

    /// <summary>
    /// What the engine's broad phase would hand our filter for the volumes kept out of its tree: every pair of a
    /// volume and a dynamic body whose boxes overlap, on the positions the step starts from. The filter notes the
    /// overlaps; the order pairs are found in makes no difference, since enters are reported in creation order.
    /// </summary>
    private void MeetVolumes()
    {
        if (_volumes.Count == 0) return;
        for (int i = 0; i < _dynamicBodies.Count; i++)
        {
            PhysicsBody mover = _dynamicBodies[i];
            if (!mover.IsLive || mover.IsTrigger) continue; // the tree never pairs two volumes
            _volumes.Meet(mover, mover.Collider.WorldBoundingBox, _filter);
        }
    }

    /// <summary>Kinematic bodies moved by the step: their new boxes go into the grid; those come to rest leave the list.</summary>
    private void RefileUnderway()
    {
        for (int i = _underway.Count - 1; i >= 0; i--)
        {
            PhysicsBody body = _underway[i];
            if (body.GridSlot >= 0) _solids.Update(body, body.RefreshSolidBox());
            if (body.Rigid.MotionType != MotionType.Static) continue;
            body.Underway = false;
            _underway[i] = _underway[^1];
            _underway.RemoveAt(_underway.Count - 1);
        }
    }

    internal void OnEnabledChanged(PhysicsBody body)
    {
        RigidBody rigid = body.Rigid;
        if (!body.Enabled)
        {
            DropDisallowedPairs(body);
            if (body.Kind == BodyKind.Dynamic)
            {
                // Parked: no gravity and no leftover motion until it is switched back on.
                rigid.MotionType = MotionType.Kinematic;
                rigid.Velocity = JVector.Zero;
            }

            // Out of the broad phase too: vanished tiles and eliminated fighters pile up by the hundred
            // in a match, and every moving body near them would otherwise be paired with them each step
            // only for the filter to turn the pair down.
            if (body.InSolidGrid) _solids.Remove(body);
            else if (body.InVolumeList) _volumes.Remove(body);
            else rigid.RemoveShape(body.Collider, MassInertiaUpdateMode.Preserve);
            return;
        }

        if (body.InSolidGrid) _solids.Add(body, body.RefreshSolidBox());
        else if (body.InVolumeList) _volumes.Add(body);
        else rigid.AddShape(body.Collider, MassInertiaUpdateMode.Preserve);
        if (body.Kind == BodyKind.Dynamic) rigid.MotionType = MotionType.Dynamic;
        if (body.Kind != BodyKind.Static) rigid.SetActivationState(true);
    }

    /// <summary>
    /// Forgets every contact and overlap of <paramref name="body"/> that <see cref="CanInteract"/> no longer
    /// allows, without end events, so a later touch counts as new. The engine's own contacts for those pairs
    /// are removed too: it would otherwise keep solving them until the bodies drift apart.
    /// </summary>
    internal void DropDisallowedPairs(PhysicsBody body)
    {
        _arbiterScratch.Clear();
        foreach (Arbiter arbiter in body.Rigid.Contacts) _arbiterScratch.Add(arbiter);
        for (int i = 0; i < _arbiterScratch.Count; i++)
        {
            Arbiter arbiter = _arbiterScratch[i];
            if (arbiter.Body1.Tag is PhysicsBody a && arbiter.Body2.Tag is PhysicsBody b && CanInteract(a, b)) continue;
            _world.Remove(arbiter);
        }

        _arbiterScratch.Clear();

        _keyScratch.Clear();
        foreach (KeyValuePair<ulong, TrackedContact> entry in _contacts)
        {
            TrackedContact contact = entry.Value;
            if (contact.Involves(body) && !CanInteract(contact.A, contact.B)) _keyScratch.Add(entry.Key);
        }

        for (int i = 0; i < _keyScratch.Count; i++) _contacts.Remove(_keyScratch[i]);

        _keyScratch.Clear();
        foreach (KeyValuePair<ulong, TriggerOverlap> entry in _overlapsLastStep)
        {
            TriggerOverlap overlap = entry.Value;
            if (overlap.Involves(body) && !CanInteract(overlap.Trigger, overlap.Other)) _keyScratch.Add(entry.Key);
        }

        for (int i = 0; i < _keyScratch.Count; i++) _overlapsLastStep.Remove(_keyScratch[i]);
        _keyScratch.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised once for each body of the pair; the second call finds the pair already tracked.
        if (arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b) return;
        ref TrackedContact contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, PairKey(a, b), out bool known);
        if (!known)
        {
            contact = new TrackedContact(a, b);
            _pendingCollisionEnters.Add(a.Id < b.Id ? (a, b) : (b, a));
            return;
        }

        contact.InEngine = true; // back together within the grace: still the same touch
        contact.ApartTime = 0f;
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b) return;
        ref TrackedContact contact = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, PairKey(a, b));
        if (Unsafe.IsNullRef(ref contact)) return;
        contact.InEngine = false;
        contact.ApartTime = 0f;
    }

    private void ApplyAirDrag(float dt)
    {
        for (int i = 0; i < _dynamicBodies.Count; i++)
        {
            PhysicsBody body = _dynamicBodies[i];
            if (body.AirDrag > 0f && body.IsLive && body.TouchedStep != StepCount)
                body.ScaleHorizontalVelocity(MathF.Exp(-body.AirDrag * dt));
        }
    }

    private void AgeSeparatedContacts(float dt)
    {
        // in one pass: a dictionary may lose entries while it is walked, and a value changed in place
        // leaves the walk alone
        foreach (KeyValuePair<ulong, TrackedContact> entry in _contacts)
        {
            if (entry.Value.InEngine) continue;
            ref TrackedContact contact = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, entry.Key);
            contact.ApartTime += dt;
            if (contact.ApartTime >= _separationGrace) _contacts.Remove(entry.Key);
        }
    }

    private void RaiseEvents()
    {
        // The engine finds pairs in an order that can differ between runs of the program; reporting
        // them by creation order keeps a seed's match the same every time.
        _pendingCollisionEnters.Sort(ByCreationOrder);
        _pendingTriggerEnters.Sort(TriggersByCreationOrder);
        _raisingEvents = true;
        try
        {
            // A handler may disable, remove or re-layer a body; pairs it has broken up are not reported.
            for (int i = 0; i < _pendingCollisionEnters.Count; i++)
            {
                (PhysicsBody a, PhysicsBody b) = _pendingCollisionEnters[i];
                if (CanInteract(a, b)) CollisionEnter?.Invoke(a, b);
            }

            for (int i = 0; i < _pendingTriggerEnters.Count; i++)
            {
                TriggerOverlap overlap = _pendingTriggerEnters[i];
                if (CanInteract(overlap.Trigger, overlap.Other)) TriggerEnter?.Invoke(overlap.Trigger, overlap.Other);
            }
        }
        finally
        {
            _pendingCollisionEnters.Clear();
            _pendingTriggerEnters.Clear();
            _raisingEvents = false;
        }
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body }
        && body.IsLive
        && (_rayIgnoreOwner is null || !ReferenceEquals(body.Owner, _rayIgnoreOwner));

    private static readonly Comparison<(PhysicsBody, PhysicsBody)> ByCreationOrder =
        static (x, y) => PairKey(x.Item1, x.Item2).CompareTo(PairKey(y.Item1, y.Item2));

    private static readonly Comparison<TriggerOverlap> TriggersByCreationOrder =
        static (x, y) => PairKey(x.Trigger, x.Other).CompareTo(PairKey(y.Trigger, y.Other));

    /// <summary>Order-independent key of a pair, from our own creation ids (stable whatever the engine's ids are).</summary>
    private static ulong PairKey(PhysicsBody a, PhysicsBody b)
    {
        uint low = (uint)Math.Min(a.Id, b.Id);
        uint high = (uint)Math.Max(a.Id, b.Id);
        return ((ulong)high << 32) | low;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
