using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The cells the sea's slow parts are blended across: a screen grid in normalised device coordinates
/// whose rows are spaced so that each spans the same ratio of distances to the water, wherever the
/// camera is. The far rows, near the top, are thin, where the haze and the waves' calm change fast;
/// the near ones are tall. Where the view reaches the horizon, the rows above it are spaced evenly.
/// The spacing depends only on the camera's pitch and field of view, so the grid is rebuilt only
/// when one of them changes.
/// </summary>
internal sealed class SeaGrid : IDisposable
{
    // the steepest a ray counts as for the spacing: rays flatter than this are taken as this flat
    private const float Flattest = 0.02f;

    private readonly int _columns;
    private readonly int _rows;
    private readonly GpuVertex[] _vertices;
    private readonly ushort[] _indices;
    private readonly GpuMesh _mesh;
    private float _forwardY = float.NaN;
    private float _upY = float.NaN;
    private float _tanHalf = float.NaN;

    public SeaGrid(int columns, int rows)
    {
        _columns = columns;
        _rows = rows;
        _vertices = new GpuVertex[(columns + 1) * (rows + 1)];
        var indices = _indices = new ushort[columns * rows * 6];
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
        _mesh = new GpuMesh(_vertices.Length, indices.Length);
        Place(0f, 1f, 0.5f);
        _mesh.Upload(_vertices, indices);
    }

    /// <summary>Spaces the rows for a camera whose forward and up have these heights, with this tangent of half its vertical view.</summary>
    public void Fit(float forwardY, float upY, float tanHalf)
    {
        if (MathF.Abs(forwardY - _forwardY) < 1e-4f && MathF.Abs(upY - _upY) < 1e-4f && MathF.Abs(tanHalf - _tanHalf) < 1e-4f) return;
        Place(forwardY, upY, tanHalf);
        _mesh.Upload(_vertices, _indices);
    }

    public void Draw(FrameStats stats) => _mesh.Draw(stats);

    private void Place(float forwardY, float upY, float tanHalf)
    {
        _forwardY = forwardY;
        _upY = upY;
        _tanHalf = tanHalf;
        for (var r = 0; r <= _rows; r++)
        {
            var y = RowAt(r / (float)_rows, forwardY, upY, tanHalf);
            for (var c = 0; c <= _columns; c++)
                _vertices[r * (_columns + 1) + c] = new GpuVertex(new Vector3(-1f + 2f * c / _columns, y, 0f), Vector2.Zero, Vector3.UnitZ, Vector4.One);
        }
    }

    /// <summary>The height on screen (−1 bottom … 1 top) of the row line a share <paramref name="share"/> of the way up.</summary>
    private static float RowAt(float share, float forwardY, float upY, float tanHalf)
    {
        // how steeply the ray through the screen's centre column at height y looks down (0 flat, 1 straight down)
        float Steepness(float y) => -(forwardY + y * tanHalf * upY) / MathF.Sqrt(1f + y * y * tanHalf * tanHalf);
        var bottom = Steepness(-1f);
        var top = Steepness(1f);
        if (bottom <= Flattest || top <= Flattest || top >= bottom) return -1f + 2f * share;
        // steepness falls from the bottom to the top, and the distance to the water grows as its inverse
        var wanted = MathF.Exp(MathF.Log(bottom) + (MathF.Log(top) - MathF.Log(bottom)) * share);
        float lo = -1f, hi = 1f;
        for (var i = 0; i < 30; i++)
        {
            var mid = (lo + hi) / 2f;
            if (Steepness(mid) > wanted) lo = mid;
            else hi = mid;
        }
        return share <= 0f ? -1f : share >= 1f ? 1f : (lo + hi) / 2f;
    }

    public void Dispose() => _mesh.Dispose();
}
