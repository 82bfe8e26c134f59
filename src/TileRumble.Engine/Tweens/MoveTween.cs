/*
 * Blends all three axes of world position from where the object stands on the tween's first
 * advance to a fixed target.
 */
using System.Numerics;

namespace TileRumble.Engine.Tweens;

/// <summary>Moves an object's world position to a target.</summary>
public sealed class MoveTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _to;
    private Vector3 _from;

    public MoveTween(GameObject target, Vector3 to, float duration) : base(duration, target)
    {
        _transform = target.Transform;
        _to = to;
    }

    protected override void Begin() => _from = _transform.Position;
    /// <summary>
    /// Vector3.Lerp does not clamp, so OutBack's p above 1 carries past the target.
    /// </summary>
    protected override void Apply(float p) => _transform.Position = Vector3.Lerp(_from, _to, p);
}
