using System.Numerics;
using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Every shape a fighter in the arena is built from, in one vertex and index buffer uploaded once,
/// each at its own run of indices. Capsules are kept once per roughness at a straight half-length of 1,
/// each corner marked with the cap it belongs to (+1 top, -1 bottom, in the texture coordinate's Y),
/// so the shader stretches one to any length: a punching arm grows without a shape per length.
/// Shapes it does not hold (a close-up's rounder ones) are left to the CPU.
/// </summary>
internal sealed unsafe class PartAtlas : IDisposable
{
    private const int GlFloat = 0x1406;
    private readonly Dictionary<ShapeTemplate, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int First, int Count)> _ranges = new();
    private uint _vbo, _ebo;

    public PartAtlas(ShapeLibrary shapes)
    {
        var b = new MeshBuilder(8192, 24576);
        ShapeTemplate[] held =
        [
            shapes.Sphere, shapes.MidSphere, shapes.SmallSphere, shapes.TinySphere, shapes.Gem, shapes.Cylinder,
            shapes.Cone, shapes.Torus, shapes.ThinTorus, shapes.RoughTorus, shapes.RoughThinTorus, shapes.Box,
        ];
        foreach (var shape in held) _ids[shape] = Put(b, shape, capsule: false);
        FineCapsule = Put(b, Shapes.Capsule(1f, ShapeLibrary.CapsuleSegments, ShapeLibrary.CapsuleRings), capsule: true);
        RoughCapsule = Put(b, Shapes.Capsule(1f, ShapeLibrary.RoughCapsuleSegments, ShapeLibrary.RoughCapsuleRings), capsule: true);

        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        fixed (GpuVertex* v = b.Vertices) _vbo = Rlgl.LoadVertexBuffer(v, b.VertexCount * GpuVertex.Stride, false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, GpuVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, GpuVertex.Stride, 20);
        Rlgl.EnableVertexAttribute(2);
        // the instance's placement, colour and extras: one value per instance, not per corner
        for (var k = 0; k < PartInstance.Vectors; k++)
        {
            Rlgl.EnableVertexAttribute((uint)(PartInstance.FirstAttribute + k));
            Rlgl.SetVertexAttributeDivisor((uint)(PartInstance.FirstAttribute + k), 1);
        }
        fixed (ushort* i = b.Indices) _ebo = Rlgl.LoadVertexBufferElement(i, b.IndexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public uint Vao { get; private set; }
    public int FineCapsule { get; }
    public int RoughCapsule { get; }
    public int ShapeCount => _ranges.Count;

    /// <summary>The shape's number here, or -1 when it is not held.</summary>
    public int IdOf(ShapeTemplate shape) => _ids.TryGetValue(shape, out var id) ? id : -1;

    public (int First, int Count) Range(int id) => _ranges[id];

    private int Put(MeshBuilder b, ShapeTemplate shape, bool capsule)
    {
        var first = b.IndexCount;
        var baseVertex = b.VertexCount;
        for (var i = 0; i < shape.Positions.Length; i++)
        {
            var p = shape.Positions[i];
            b.AddVertex(p, shape.Normals[i], Vector4.One, new Vector2(shape.Creases[i], capsule ? (p.Y > 0f ? 1f : -1f) : 0f));
        }
        foreach (var index in shape.Indices) b.AddIndex(index + baseVertex);
        _ranges.Add((first, b.IndexCount - first));
        return _ranges.Count - 1;
    }

    public void Dispose()
    {
        if (Vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(Vao);
        Vao = 0;
    }
}
