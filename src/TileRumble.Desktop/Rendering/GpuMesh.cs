using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// A vertex array with its own vertex and index buffers, drawn with our shaders. Attribute slots
/// follow raylib's defaults (0 position, 1 texcoord, 2 normal, 3 colour), so the shader names match.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private uint _vao, _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity;

    public GpuMesh(int vertexCapacity, int indexCapacity)
    {
        Create(Math.Max(vertexCapacity, 16), Math.Max(indexCapacity, 48));
    }

    public int IndexCount { get; private set; }

    private void Create(int vertexCapacity, int indexCapacity)
    {
        _vertexCapacity = vertexCapacity;
        _indexCapacity = indexCapacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * GpuVertex.Stride, true);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, GpuVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, GpuVertex.Stride, 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlFloat, false, GpuVertex.Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        _ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
    }

    /// <summary>Replaces the contents; the buffers grow when the data does not fit.</summary>
    public void Upload(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (vertices.Length > _vertexCapacity || indices.Length > _indexCapacity)
        {
            Release();
            Create(Math.Max(vertices.Length, _vertexCapacity * 2), Math.Max(indices.Length, _indexCapacity * 2));
        }
        IndexCount = indices.Length;
        if (indices.Length == 0) return;
        Rlgl.EnableVertexArray(_vao);
        fixed (GpuVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * GpuVertex.Stride, 0);
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(_ebo, i, indices.Length * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the uploaded triangles with whatever shader is enabled.</summary>
    public void Draw(FrameStats stats) => Draw(stats, IndexCount);

    /// <summary>Draws the first <paramref name="indexCount"/> indices.</summary>
    public void Draw(FrameStats stats, int indexCount) => DrawRange(stats, 0, indexCount);

    /// <summary>Draws <paramref name="indexCount"/> indices from <paramref name="firstIndex"/> on.</summary>
    public void DrawRange(FrameStats stats, int firstIndex, int indexCount)
    {
        indexCount = Math.Min(indexCount, IndexCount - firstIndex);
        if (indexCount <= 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
        Rlgl.DisableVertexArray();
        stats.DrawCalls++;
        stats.Triangles += indexCount / 3;
    }

    public void Dispose() => Release();
}
