/*
 * Splits a built mesh into parallel arrays, where one index names the same vertex in all three and
 * Indices joins them into triangles.
 */
using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>A ready-made shape in its own space: positions, normals, crease darkening per vertex, triangles.</summary>
internal sealed class ShapeTemplate
{
    public ShapeTemplate(MeshBuilder built)
    {
        var v = built.Vertices;
        Positions = new Vector3[v.Length];
        Normals = new Vector3[v.Length];
        Creases = new float[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            Positions[i] = v[i].Position;
            Normals[i] = v[i].Normal;
            // Extra.X is the crease given by Lathe, or by HexTile as 1 at the foot; Extra.Y and
            // colour are dropped.
            Creases[i] = v[i].Extra.X;
        }
        Indices = built.Indices.ToArray();
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public float[] Creases { get; }
    public ushort[] Indices { get; }
}
