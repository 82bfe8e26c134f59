namespace TileRumble.Desktop.Rendering;

/// <summary>The shapes built once at start-up and shared by every figure and effect.</summary>
internal sealed class ShapeLibrary
{
    private readonly Dictionary<int, ShapeTemplate> _capsules = new();
    private readonly Dictionary<int, ShapeTemplate> _roughCapsules = new();
    private readonly Dictionary<(int, int), ShapeTemplate> _hexes = new();

    // In the arena a fighter is fifty to ninety pixels tall and a software rasteriser pays for every
    // triangle: modest tessellation. A close-up (the shop's turning model, the portraits) is rounder.
    public ShapeLibrary(bool closeUp = false)
    {
        _closeUp = closeUp;
        Sphere = closeUp ? Shapes.Sphere(14, 9) : Shapes.Sphere(12, 7);
        MidSphere = closeUp ? Shapes.Sphere(10, 6) : Shapes.Sphere(9, 5);
        SmallSphere = closeUp ? Shapes.Sphere(7, 4) : Shapes.Sphere(6, 3);
    }

    private readonly bool _closeUp;

    public ShapeTemplate Sphere { get; }
    public ShapeTemplate MidSphere { get; }
    public ShapeTemplate SmallSphere { get; }
    public ShapeTemplate Gem { get; } = Shapes.Sphere(4, 2);
    public ShapeTemplate Cylinder { get; } = Shapes.Cylinder(12);
    public ShapeTemplate Ground { get; } = Shapes.Cylinder(20, bottomCrease: 0.8f);
    public ShapeTemplate Cone { get; } = Shapes.Cone(9);
    public ShapeTemplate Torus { get; } = Shapes.Torus(0.22f, 16, 6);
    public ShapeTemplate ThinTorus { get; } = Shapes.Torus(0.1f, 14, 5);

    // A far figure is forty pixels tall or less: its rings, dots and hats with about half the corners,
    // where their facets do not show but the triangles still cost the rasteriser's one setup thread.
    public ShapeTemplate RoughTorus { get; } = Shapes.Torus(0.22f, 10, 4);
    public ShapeTemplate RoughThinTorus { get; } = Shapes.Torus(0.1f, 9, 3);
    public ShapeTemplate TinySphere { get; } = Shapes.Sphere(5, 3);
    public ShapeTemplate Box { get; } = Shapes.Box();

    /// <summary>The arena's capsules: corners around, and rings in each cap; a far figure's are rougher.</summary>
    public const int CapsuleSegments = 8, CapsuleRings = 2, RoughCapsuleSegments = 6, RoughCapsuleRings = 2;

    /// <summary>A capsule of radius 1 whose straight part is 2 × <paramref name="half"/> long; cached by shape.</summary>
    public ShapeTemplate Capsule(float half, bool rough = false)
    {
        var key = (int)MathF.Round(half * 50f);
        var cache = rough ? _roughCapsules : _capsules;
        if (!cache.TryGetValue(key, out var shape))
        {
            shape = rough ? Shapes.Capsule(key / 50f, RoughCapsuleSegments, RoughCapsuleRings)
                : _closeUp ? Shapes.Capsule(key / 50f, 9, 3) : Shapes.Capsule(key / 50f, CapsuleSegments, CapsuleRings);
            cache[key] = shape;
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
