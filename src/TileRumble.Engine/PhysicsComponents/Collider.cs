using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Engine.PhysicsComponents;

/// <summary>
/// A collision shape on an object. With a <see cref="Rigidbody"/> on the same object it is that body's
/// shape; otherwise it is static (moved only by teleport) or, when <see cref="Moving"/>, kinematic,
/// following its transform by velocity so contacts survive a move (tiles dipping, punch volumes).
/// </summary>
public sealed class Collider : Component
{
    public ShapeDesc Shape { get; set; } = new BoxShape(Vector3.One);
    public bool IsTrigger { get; set; }
    public bool Moving { get; set; }

    /// <summary>Where the shape's centre sits relative to the object's origin (a fighter's origin is at its feet).</summary>
    public Vector3 Center { get; set; }

    internal Vector3 WorldCenter
    {
        get
        {
            var t = gameObject.Transform;
            // most shapes sit on their object's origin: no turn to work out
            return Center == Vector3.Zero ? t.Position : t.Position + Vector3.Transform(Center, t.Rotation);
        }
    }

    internal PhysicsBody? Body;
    internal int SyncedVersion = -1;
    internal bool AtRest;
    internal bool Dirty;
    internal PhysicsSystem? System;

    /// <summary>The transform or layer changed: look at this collider in the next step.</summary>
    internal void MarkDirty() => System?.MarkDirty(this);
    internal GameObject? EventOwner;

    /// <summary>The object whose rigidbody this collider moves with: itself or the nearest ancestor with one.</summary>
    public GameObject AttachedObject => EventOwner ?? gameObject;

    internal void ForgetBody()
    {
        Body = null;
        EventOwner = null;
        SyncedVersion = -1;
        AtRest = false;
        Dirty = false;
        System = null;
    }

    protected internal override void OnEnable() => Runtime.Physics.Enable(this);

    protected internal override void OnDisable() => Runtime.Physics.Disable(this);
}
