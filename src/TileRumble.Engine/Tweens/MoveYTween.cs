namespace TileRumble.Engine.Tweens;

/// <summary>Moves only the world height of an object.</summary>
public sealed class MoveYTween : Tween
{
    private Transform _transform = null!;
    private float _to;
    private float _from;

    public MoveYTween(GameObject target, float toY, float duration) : base(duration, target)
    {
        _transform = target.Transform;
        _to = toY;
    }

    /// <summary>An empty one, for <see cref="TweenRunner.Rent{T}"/>; <see cref="Set"/> gives it its target.</summary>
    public MoveYTween() : base(0f, null) { }

    /// <summary>Sets a rented tween up to move <paramref name="target"/> to <paramref name="toY"/>.</summary>
    public MoveYTween Set(GameObject target, float toY, float duration)
    {
        Rearm(duration, target);
        _transform = target.Transform;
        _to = toY;
        return this;
    }

    protected override void Forget() => _transform = null!;

    protected override void Begin() => _from = _transform.Position.Y;

    protected override void Apply(float p)
    {
        var pos = _transform.Position;
        pos.Y = _from + (_to - _from) * p;
        _transform.Position = pos;
    }
}
