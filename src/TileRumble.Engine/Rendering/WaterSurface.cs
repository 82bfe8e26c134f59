namespace TileRumble.Engine.Rendering;

/// <summary>The sea: drawn as one plane, level with its object, out to the horizon.</summary>
public sealed class WaterSurface : Component
{
}
