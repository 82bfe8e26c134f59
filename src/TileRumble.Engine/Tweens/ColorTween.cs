using TileRumble.Engine.Rendering;

namespace TileRumble.Engine.Tweens;

/// <summary>Blends a material's main colour to a target.</summary>
public sealed class ColorTween : Tween
{
    private Material _material = null!;
    private Color4 _to;
    private Color4 _from;

    public ColorTween(Material material, Color4 to, float duration, GameObject? owner) : base(duration, owner)
    {
        _material = material;
        _to = to;
    }

    /// <summary>An empty one, for <see cref="TweenRunner.Rent{T}"/>; <see cref="Set"/> gives it its material.</summary>
    public ColorTween() : base(0f, null) { }

    /// <summary>Sets a rented tween up to blend <paramref name="material"/> to <paramref name="to"/>.</summary>
    public ColorTween Set(Material material, Color4 to, float duration, GameObject? owner)
    {
        Rearm(duration, owner);
        _material = material;
        _to = to;
        return this;
    }

    protected override void Forget() => _material = null!;

    protected override void Begin() => _from = _material.Color;
    protected override void Apply(float p) => _material.Color = Color4.Lerp(_from, _to, p);
}
