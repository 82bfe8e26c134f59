namespace TileRumble.Desktop.Rendering;

/// <summary>The shapes built once at start-up and shared by every figure and effect.</summary>
internal sealed class ShapeLibrary
{
    private readonly Dictionary<int, ShapeTemplate> _capsules = new();
    private readonly Dictionary<(int, int), ShapeTemplate> _hexes = new();

    public ShapeTemplate Sphere { get; } = Shapes.Sphere(18, 12);
    public ShapeTemplate SmallSphere { get; } = Shapes.Sphere(10, 6);
    public ShapeTemplate Gem { get; } = Shapes.Sphere(4, 2);
    public ShapeTemplate Cylinder { get; } = Shapes.Cylinder(16);
    public ShapeTemplate Ground { get; } = Shapes.Cylinder(24, bottomCrease: 0.8f);
    public ShapeTemplate Cone { get; } = Shapes.Cone(12);
    public ShapeTemplate Torus { get; } = Shapes.Torus(0.22f, 20, 8);
    public ShapeTemplate ThinTorus { get; } = Shapes.Torus(0.1f, 20, 6);
    public ShapeTemplate Box { get; } = Shapes.Box();

    /// <summary>A capsule of radius 1 whose straight part is 2 × <paramref name="half"/> long; cached by shape.</summary>
    public ShapeTemplate Capsule(float half)
    {
        var key = (int)MathF.Round(half * 50f);
        if (!_capsules.TryGetValue(key, out var shape))
        {
            shape = Shapes.Capsule(key / 50f, 14, 4);
            _capsules[key] = shape;
        }
        return shape;
    }

    public ShapeTemplate Hex(float radius, float height)
    {
        var key = ((int)MathF.Round(radius * 1000f), (int)MathF.Round(height * 1000f));
        if (!_hexes.TryGetValue(key, out var shape))
        {
            shape = Shapes.HexTile(radius, height);
            _hexes[key] = shape;
        }
        return shape;
    }
}
