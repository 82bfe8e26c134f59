using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// A growing list of vertices and 16-bit indices. Triangles are wound so that, seen from the side
/// their normal points to, they run counter-clockwise on screen: with our left-handed axes that is
/// when the cross product of the edges points away from the normal.
/// </summary>
internal sealed class MeshBuilder
{
    public const int MaxVertices = 65535;

    private GpuVertex[] _vertices;
    private ushort[] _indices;

    public MeshBuilder(int vertexCapacity = 1024, int indexCapacity = 3072)
    {
        _vertices = new GpuVertex[vertexCapacity];
        _indices = new ushort[indexCapacity];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<GpuVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);
    public Span<GpuVertex> VertexSpan => _vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Whether <paramref name="vertices"/> more fit before the 16-bit index limit.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    public int AddVertex(in GpuVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = v;
        return VertexCount++;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color, Vector2 extra = default) =>
        AddVertex(new GpuVertex(position, extra, normal, color));

    public void AddIndex(int i)
    {
        if (IndexCount == _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = (ushort)i;
    }

    /// <summary>A triangle of existing vertices, turned to face along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _vertices[a].Position;
        var cross = Vector3.Cross(_vertices[b].Position - pa, _vertices[c].Position - pa);
        AddIndex(a);
        if (Vector3.Dot(cross, outward) <= 0f)
        {
            AddIndex(b);
            AddIndex(c);
        }
        else
        {
            AddIndex(c);
            AddIndex(b);
        }
    }

    /// <summary>
    /// A triangle facing along <paramref name="outward"/> whose last corner is <paramref name="last"/>:
    /// a shader output marked flat takes its value from a triangle's last corner, so that corner
    /// decides how the whole face is lit.
    /// </summary>
    public void AddTriangleEndingAt(int a, int b, int last, Vector3 outward)
    {
        var pl = _vertices[last].Position;
        var cross = Vector3.Cross(_vertices[a].Position - pl, _vertices[b].Position - pl);
        // (last, a, b) and (a, b, last) turn the same way round
        if (Vector3.Dot(cross, outward) <= 0f)
        {
            AddIndex(a);
            AddIndex(b);
        }
        else
        {
            AddIndex(b);
            AddIndex(a);
        }
        AddIndex(last);
    }

    /// <summary>A quad a-b-c-d (in order around its edge) facing along <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>Appends a prepared shape, placed by <paramref name="place"/>, in one colour.</summary>
    public void Append(ShapeTemplate shape, in Placement place, Vector4 color, float crease = 0f)
    {
        var baseIndex = VertexCount;
        var needed = VertexCount + shape.Positions.Length;
        if (needed > _vertices.Length) Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
        var neededI = IndexCount + shape.Indices.Length;
        if (neededI > _indices.Length) Array.Resize(ref _indices, Math.Max(neededI, _indices.Length * 2));

        var positions = shape.Positions;
        var normals = shape.Normals;
        var creases = shape.Creases;
        var m = place.Matrix;
        var nm = place.NormalMatrix;
        for (var i = 0; i < positions.Length; i++)
        {
            ref var v = ref _vertices[baseIndex + i];
            v.Position = Vector3.Transform(positions[i], m);
            v.Normal = Vector3.Normalize(Vector3.TransformNormal(normals[i], nm));
            v.Color = color;
            v.Extra = new Vector2(MathF.Max(creases[i], crease), 0f);
        }
        VertexCount = needed;

        var src = shape.Indices;
        if (place.Mirrored)
        {
            // a mirrored placement turns every triangle inside out: swap two corners back
            for (var i = 0; i < src.Length; i += 3)
            {
                _indices[IndexCount + i] = (ushort)(src[i] + baseIndex);
                _indices[IndexCount + i + 1] = (ushort)(src[i + 2] + baseIndex);
                _indices[IndexCount + i + 2] = (ushort)(src[i + 1] + baseIndex);
            }
        }
        else
        {
            for (var i = 0; i < src.Length; i++) _indices[IndexCount + i] = (ushort)(src[i] + baseIndex);
        }
        IndexCount = neededI;
    }
}
