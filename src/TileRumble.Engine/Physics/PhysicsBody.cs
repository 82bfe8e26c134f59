using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// One body in a <see cref="PhysicsWorld"/>. Created with <see cref="PhysicsWorld.CreateBody"/>;
/// after <see cref="PhysicsWorld.Remove"/> every member except the plain fields throws.
/// </summary>
public sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly RigidBody _rigid;
    private int _layer;
    private object? _owner;
    private bool _enabled = true;
    private float _airDrag;

    internal PhysicsBody(PhysicsWorld world, RigidBody rigid, RigidBodyShape collider, ShapeDesc shape, int id, BodyKind kind, bool isTrigger, int layer, object? owner)
    {
        _world = world;
        _rigid = rigid;
        Collider = collider;
        Shape = shape;
        Id = id;
        Kind = kind;
        IsTrigger = isTrigger;
        _layer = layer;
        _owner = owner;
    }

    public BodyKind Kind { get; }

    public bool IsTrigger { get; }

    /// <summary>Collision layer, 0..31; see <see cref="PhysicsWorld.SetLayersCollide"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsWorld.CheckLayer(value, nameof(value));
            ThrowIfRemoved();
            if (_layer == value) return;
            _layer = value;
            _world.DropDisallowedPairs(this);
        }
    }

    /// <summary>
    /// The game object this body belongs to. Events report it through the body, rays cast on behalf of it
    /// skip it, and two bodies with the same (reference-equal, non-null) owner never meet.
    /// </summary>
    public object? Owner
    {
        get => _owner;
        set
        {
            ThrowIfRemoved();
            if (ReferenceEquals(_owner, value)) return;
            _owner = value;
            _world.DropDisallowedPairs(this);
        }
    }

    /// <summary>Setting it teleports: the body's saved contact points are dropped.</summary>
    public Vector3 Position
    {
        get { ThrowIfRemoved(); return _rigid.Position; }
        set { ThrowIfRemoved(); _rigid.Position = value; _world.OnTeleported(this); }
    }

    /// <summary>Setting it teleports the rotation. Dynamic bodies never rotate by themselves.</summary>
    public Quaternion Orientation
    {
        get { ThrowIfRemoved(); return _rigid.Orientation; }
        set { ThrowIfRemoved(); _rigid.Orientation = Quaternion.Normalize(value); _world.OnTeleported(this); }
    }

    /// <summary>
    /// Dynamic bodies are steered by setting this. Kinematic bodies move only by it, which keeps
    /// their contacts (a teleport would drop them). Static bodies cannot be given a velocity.
    /// </summary>
    public Vector3 Velocity
    {
        get { ThrowIfRemoved(); return _rigid.Velocity; }
        set
        {
            ThrowIfRemoved();
            if (Kind == BodyKind.Static)
                throw new InvalidOperationException("A static body cannot move; create it as kinematic.");
            if (Kind == BodyKind.Kinematic) _world.MoveKinematic(this, value);
            else _rigid.Velocity = value;
        }
    }

    /// <summary>
    /// Per second. During each step in which this dynamic body touches no solid body, its horizontal
    /// (x, z) velocity is multiplied by <c>exp(-AirDrag * dt)</c>. 0 = no drag.
    /// </summary>
    public float AirDrag
    {
        get => _airDrag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Air drag must be finite and not negative.");
            _airDrag = value;
        }
    }

    /// <summary>
    /// False takes the body out of the simulation: it meets nothing and rays pass through it. Its current
    /// contacts and overlaps are dropped without any end event, so touching it again after re-enabling
    /// counts as a new enter. A disabled dynamic body also stops and ignores gravity until re-enabled.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            ThrowIfRemoved();
            if (_enabled == value) return;
            _enabled = value;
            _world.OnEnabledChanged(this);
        }
    }

    /// <summary>True when this body was in contact with a non-trigger body during the last step.</summary>
    public bool IsTouching => TouchedStep == _world.StepCount && _enabled && !IsRemoved;

    /// <summary>True once <see cref="PhysicsWorld.Remove"/> has taken this body out of its world.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>Creation number inside its world; keys pairs and orders events independently of the engine's ids.</summary>
    internal int Id { get; }

    /// <summary>The step number in which this body last had a solid contact.</summary>
    internal long TouchedStep { get; set; } = -1;

    internal RigidBody Rigid => _rigid;

    /// <summary>Static and kinematic solid bodies meet only dynamic ones, found through the world's grid instead of the engine's tree.</summary>
    internal bool InSolidGrid => Kind != BodyKind.Dynamic && !IsTrigger;

    /// <summary>
    /// Static and kinematic box volumes (punch, reset and water volumes) meet only dynamic bodies too: the world
    /// tests them against the score of fighters itself instead of keeping them in the engine's tree.
    /// </summary>
    internal bool InVolumeList => IsVolume(Kind, IsTrigger, Shape);

    internal static bool IsVolume(BodyKind kind, bool isTrigger, ShapeDesc shape) => kind != BodyKind.Dynamic && isTrigger && shape is BoxShape;

    /// <summary>
    /// The bounding box of a body kept out of the engine's tree, where it stands now, worked out as the engine
    /// works out the boxes in its tree (whose shapes it keeps up to date itself); refreshed after every move.
    /// </summary>
    internal JBoundingBox SolidBox { get; private set; }

    internal JBoundingBox RefreshSolidBox()
    {
        ref RigidBodyData data = ref _rigid.Data;
        Collider.CalculateBoundingBox(in data.Orientation, in data.Position, out JBoundingBox box);
        SolidBox = box;
        return box;
    }

    /// <summary>Where the world's grid keeps this body while it is enabled; -1 when it is not filed.</summary>
    internal int GridSlot { get; set; } = -1;

    /// <summary>Where the world's list of volumes keeps this body while it is enabled; -1 when it is not listed.</summary>
    internal int VolumeSlot { get; set; } = -1;

    /// <summary>A dynamic body's last search of the solid bodies around it.</summary>
    internal SolidNeighbourhood? Neighbourhood { get; set; }

    /// <summary>In the world's list of kinematic bodies under way, whose boxes it checks after each step.</summary>
    internal bool Underway { get; set; }

    /// <summary>The engine's shape of this body; in the engine's broad phase only while the body is enabled.</summary>
    internal RigidBodyShape Collider { get; }

    /// <summary>The shape it was created with; picks the contact test for its pairs.</summary>
    internal ShapeDesc Shape { get; }

    internal PhysicsWorld World => _world;

    /// <summary>Enabled and still in the world.</summary>
    internal bool IsLive => _enabled && !IsRemoved;

    internal void MarkRemoved() => IsRemoved = true;

    /// <summary>Multiplies the horizontal velocity by <paramref name="factor"/>, leaving the vertical part alone.</summary>
    internal void ScaleHorizontalVelocity(float factor)
    {
        JVector v = _rigid.Velocity;
        _rigid.Velocity = new JVector(v.X * factor, v.Y, v.Z * factor);
    }

    private void ThrowIfRemoved()
    {
        if (IsRemoved) throw new InvalidOperationException("This body has been removed from its world.");
    }

    public override string ToString() => $"PhysicsBody#{Id} ({Kind}{(IsTrigger ? ", trigger" : "")}, layer {_layer})";
}
