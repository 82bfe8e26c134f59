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
    protected override void Apply(float p) => _transform.Position = Vector3.Lerp(_from, _to, p);
}

/// <summary>Moves only the world height of an object.</summary>
public sealed class MoveYTween : Tween
{
    private readonly Transform _transform;
    private readonly float _to;
    private float _from;

    public MoveYTween(GameObject target, float toY, float duration) : base(duration, target)
    {
        _transform = target.Transform;
        _to = toY;
    }

    protected override void Begin() => _from = _transform.Position.Y;

    protected override void Apply(float p)
    {
        var pos = _transform.Position;
        pos.Y = _from + (_to - _from) * p;
        _transform.Position = pos;
    }
}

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

    protected override void Begin() => _from = _transform.LocalScale;
    protected override void Apply(float p) => _transform.LocalScale = Vector3.Lerp(_from, _to, p);
}
