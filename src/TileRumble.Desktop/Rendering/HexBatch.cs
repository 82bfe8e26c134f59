using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Up to <see cref="ShaderSources.BatchSize"/> hex prisms of one size in one draw: the mesh holds
/// that many copies of the tile, each numbered, and the tile shader places and colours copy i from
/// uniform slot i. Only the first n copies are drawn. The arena's tiles are only ever seen from
/// above (the camera looks down on the layer it follows, and layers above it are out of view), so
/// the batched copies have no bottom, and share their corners between faces
/// (<see cref="Shapes.FlatHexTile"/>): a software rasteriser pays on one thread for every
/// triangle and corner it is handed.
/// </summary>
internal sealed class HexBatch : IDisposable
{
    private readonly GpuMesh _mesh;
    private readonly int _indicesPerTile;

    public HexBatch(float radius, float height)
    {
        var b = new MeshBuilder(18 * ShaderSources.BatchSize, 84 * ShaderSources.BatchSize);
        for (var i = 0; i < ShaderSources.BatchSize; i++)
        {
            var before = b.IndexCount;
            Shapes.FlatHexTile(b, radius, height, i);
            _indicesPerTile = b.IndexCount - before;
        }
        _mesh = new GpuMesh(b.VertexCount, b.IndexCount);
        _mesh.Upload(b.Vertices, b.Indices);
    }

    public void Draw(FrameStats stats, int tiles) => _mesh.Draw(stats, tiles * _indicesPerTile);

    public void Dispose() => _mesh.Dispose();
}
