using System.Numerics;
using System.Runtime.InteropServices;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// One vertex as our shaders read it. Colours are floats so a tile can be brighter than white;
/// <see cref="Extra"/> carries per-vertex shading hints (crease darkening, instance number).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct GpuVertex(Vector3 position, Vector2 extra, Vector3 normal, Vector4 color)
{
    public Vector3 Position = position;
    public Vector2 Extra = extra;
    public Vector3 Normal = normal;
    public Vector4 Color = color;

    public const int Stride = 48;
}
