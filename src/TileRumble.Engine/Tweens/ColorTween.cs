using TileRumble.Engine.Rendering;

namespace TileRumble.Engine.Tweens;

/// <summary>Blends a material's main colour to a target.</summary>
public sealed class ColorTween : Tween
{
    private readonly Material _material;
    private readonly Color4 _to;
    private Color4 _from;

    public ColorTween(Material material, Color4 to, float duration, GameObject? owner) : base(duration, owner)
    {
        _material = material;
        _to = to;
    }

    protected override void Begin() => _from = _material.Color;
    protected override void Apply(float p) => _material.Color = Color4.Lerp(_from, _to, p);
}
