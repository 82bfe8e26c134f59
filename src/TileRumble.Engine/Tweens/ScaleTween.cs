/*
 * Blends local scale to a target vector axis by axis, so the three axes may differ.
 */
using System.Numerics;

namespace TileRumble.Engine.Tweens;

/// <summary>Scales an object uniformly (its local scale).</summary>
public sealed class ScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(GameObject target, Vector3 to, float duration) : base(duration, target)
    {
        _transform = target.Transform;
        _to = to;
    }

    /// <summary>
    /// Read on the first advance, so scalings in one sequence chain: 1 to 1.2, then from 1.2 back
    /// to 1.
    /// </summary>
    protected override void Begin() => _from = _transform.LocalScale;
    protected override void Apply(float p) => _transform.LocalScale = Vector3.Lerp(_from, _to, p);
}
