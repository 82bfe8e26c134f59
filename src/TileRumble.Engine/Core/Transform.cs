using System.Numerics;

namespace TileRumble.Engine;

/// <summary>
/// Position, rotation and scale of a game object, local to its parent.
/// Axes: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform
{
    private readonly GameObject _owner;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values as last worked out, and the Version they belong to: the parent chain is walked only
    // after something on it changed, and most objects ask several times between changes.
    private int _worldMatrixAt = -1;
    private Matrix4x4 _worldMatrix;
    private int _rotationAt = -1;
    private Quaternion _rotation;
    // The inverse of the world matrix, for children placed in world space (a dipping tile's layer never moves).
    private int _inverseAt = -1;
    private Matrix4x4 _inverse;

    internal Transform(GameObject owner) => _owner = owner;

    // Changes of this transform alone. Version adds the parent's Version, so a change anywhere up the chain
    // shows below without visiting the children: moving a fighter no longer walks its score of parts.
    private int _ownVersion;

    /// <summary>Grows on every change of this transform or an ancestor's (a new parent included); lets physics notice a teleport cheaply and keeps the world values cached here honest.</summary>
    public int Version
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? _ownVersion : _ownVersion + parent.Transform.Version;
        }
    }

    /// <summary>
    /// The object was given another parent, and <paramref name="versionBefore"/> was its Version under the old one:
    /// counts on from there, so the Version never comes back to a value a cache below may hold.
    /// </summary>
    internal void Reparented(int versionBefore)
    {
        var parent = _owner.Parent;
        _ownVersion = versionBefore + 1 - (parent is null ? 0 : parent.Transform.Version);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 Position
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.Transform.WorldMatrix);
        }
        set
        {
            var parent = _owner.Parent;
            if (parent is null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, parent.Transform.InverseWorldMatrix);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = _owner.Parent;
            if (parent is null) return _localRotation;
            if (_rotationAt != Version)
            {
                _rotation = Quaternion.Normalize(parent.Transform.Rotation * _localRotation);
                _rotationAt = Version;
            }
            return _rotation;
        }
        set
        {
            var parent = _owner.Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Transform.Rotation) * value;
        }
    }

    /// <summary>Euler angles in degrees, applied Z, then X, then Y (yaw last), as level designers think of them.</summary>
    public Vector3 EulerAngles
    {
        set => Rotation = FromEuler(value);
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    public Vector3 LossyScale
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? _localScale : parent.Transform.LossyScale * _localScale;
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localScale != Vector3.One)
                return Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            // Most objects keep the scale of one, and then the product is the turn with the place in its last row: its
            // sums of products by one and by zero change no element, except that a zero always comes out as +0, as
            // adding +0 makes it. Physics reads world positions through these matrices, so the bits must agree.
            var r = Matrix4x4.CreateFromQuaternion(_localRotation);
            return new Matrix4x4(
                r.M11 + 0f, r.M12 + 0f, r.M13 + 0f, 0f,
                r.M21 + 0f, r.M22 + 0f, r.M23 + 0f, 0f,
                r.M31 + 0f, r.M32 + 0f, r.M33 + 0f, 0f,
                _localPosition.X + 0f, _localPosition.Y + 0f, _localPosition.Z + 0f, 1f);
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldMatrixAt == Version) return _worldMatrix;
            var parent = _owner.Parent;
            _worldMatrix = parent is null ? LocalMatrix : LocalMatrix * parent.Transform.WorldMatrix;
            _worldMatrixAt = Version;
            return _worldMatrix;
        }
    }

    private Matrix4x4 InverseWorldMatrix
    {
        get
        {
            if (_inverseAt == Version) return _inverse;
            Matrix4x4.Invert(WorldMatrix, out _inverse);
            _inverseAt = Version;
            return _inverse;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Turns the forward axis toward <paramref name="point"/>, keeping the up axis toward world up.
    /// Looking at one's own position changes nothing.
    /// </summary>
    public void LookAt(Vector3 point)
    {
        var forward = point - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-12f) right = Right; // looking straight up or down: keep the old right
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void Touch()
    {
        _ownVersion++;
        _owner.BoundCollider?.MarkDirty();
        // the colliders further down move with this transform: they must look again (the rest of the subtree
        // reads the change through its Version)
        if (_owner.CollidersBelow is { } below)
            for (var i = 0; i < below.Count; i++) below[i].MarkDirty();
    }
}
