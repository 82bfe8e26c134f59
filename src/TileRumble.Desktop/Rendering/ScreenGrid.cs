using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The whole screen as a grid of quads in normalised device coordinates (−1…1 both ways), for a pass
/// that works things out at the grid's corners and lets the rasteriser blend them across each cell.
/// </summary>
internal sealed class ScreenGrid : IDisposable
{
    private readonly GpuMesh _mesh;

    public ScreenGrid(int columns, int rows)
    {
        if ((columns + 1) * (rows + 1) > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(columns), "too many corners for 16-bit indices");
        var vertices = new GpuVertex[(columns + 1) * (rows + 1)];
        for (var r = 0; r <= rows; r++)
        for (var c = 0; c <= columns; c++)
        {
            var at = new Vector3(-1f + 2f * c / columns, -1f + 2f * r / rows, 0f);
            vertices[r * (columns + 1) + c] = new GpuVertex(at, Vector2.Zero, Vector3.UnitZ, Vector4.One);
        }
        var indices = new ushort[columns * rows * 6];
        var k = 0;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            var a = (ushort)(r * (columns + 1) + c);
            var b = (ushort)(a + 1);
            var d = (ushort)(a + columns + 1);
            var e = (ushort)(d + 1);
            // counter-clockwise as seen, like every front face
            indices[k++] = a; indices[k++] = b; indices[k++] = e;
            indices[k++] = a; indices[k++] = e; indices[k++] = d;
        }
        _mesh = new GpuMesh(vertices.Length, indices.Length);
        _mesh.Upload(vertices, indices);
    }

    public void Draw(FrameStats stats) => _mesh.Draw(stats);

    public void Dispose() => _mesh.Dispose();
}
