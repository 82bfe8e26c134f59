namespace TileRumble.Engine.Rendering;

/// <summary>A renderer's own material: a main colour (shader property "_Color") and a main picture.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    public Material(Color4 color) => Color = color;

    public Color4 Color { get; set; }
    public Picture? MainTexture { get; set; }

    public void SetColor(string property, Color4 color)
    {
        if (property == ColorProperty) Color = color;
    }

    public Color4 GetColor(string property) => property == ColorProperty ? Color : Color4.Clear;

    public Material Clone() => new(Color) { MainTexture = MainTexture };
}
