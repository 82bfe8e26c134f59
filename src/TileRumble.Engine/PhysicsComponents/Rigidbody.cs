using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Engine.PhysicsComponents;

/// <summary>A moving body: it falls with gravity and is moved by setting its velocity. Needs a Collider on the same object.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    /// <summary>Horizontal drag per second while the body touches nothing.</summary>
    public float AirDrag { get; set; }

    private Collider? _collider;
    private Collider Collider => _collider ??= GetComponent<Collider>() ?? throw new InvalidOperationException($"'{gameObject.Name}' has a rigidbody but no collider");

    private PhysicsBody? Body => Collider.Body;

    private Vector3 _pendingVelocity;

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _pendingVelocity;
        set
        {
            if (Body is { } body) body.Velocity = value;
            else _pendingVelocity = value;
        }
    }

    internal Vector3 TakePendingVelocity()
    {
        var v = _pendingVelocity;
        _pendingVelocity = default;
        return v;
    }

    public bool IsTouching => Body?.IsTouching ?? false;
}
