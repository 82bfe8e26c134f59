using System.Numerics;
using System.Runtime.InteropServices;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// One placed part as the part shader reads it: the placement's three columns (so the shader takes
/// x = dot(X, (p, 1)) and so on), its colour, and extras (x: crease darkening, y: how much longer
/// than the atlas's capsule the straight part is, each way).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PartInstance
{
    public Vector4 X, Y, Z;
    public Vector4 Color;
    public Vector4 Extra;

    public const int Stride = 80;
    public const int Vectors = 5;
    public const int FirstAttribute = 4;

    public PartInstance(in Matrix4x4 m, Vector4 color, float crease, float stretch)
    {
        X = new Vector4(m.M11, m.M21, m.M31, m.M41);
        Y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        Z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        Color = color;
        Extra = new Vector4(crease, stretch, 0f, 0f);
    }
}
