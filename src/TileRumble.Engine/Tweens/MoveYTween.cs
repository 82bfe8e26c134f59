namespace TileRumble.Engine.Tweens;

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
