using System.Numerics;

namespace TileRumble.Desktop.Text;

/// <summary>
/// A glyph's outline flattened into straight edges, in pixels with y growing downwards, as the
/// rasteriser wants it. Curves are cut into enough pieces that no piece strays from the curve by
/// more than about a tenth of a pixel.
/// </summary>
public sealed class GlyphOutline
{
    private readonly List<(Vector2 A, Vector2 B)> _edges = new();
    private float _scale;
    private Vector2 _start, _pen;
    private bool _open;

    public IReadOnlyList<(Vector2 A, Vector2 B)> Edges => _edges;
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }
    public bool IsEmpty => _edges.Count == 0;

    /// <summary>Starts a new glyph; font units are multiplied by <paramref name="pixelsPerUnit"/>.</summary>
    public void Begin(float pixelsPerUnit)
    {
        _edges.Clear();
        _scale = pixelsPerUnit;
        _open = false;
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
    }

    private Vector2 Map(float x, float y) => new(x * _scale, -y * _scale);

    public void MoveTo(float x, float y)
    {
        Close();
        _start = _pen = Map(x, y);
        _open = true;
    }

    public void LineTo(float x, float y) => Edge(Map(x, y));

    public void QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = _pen;
        var c = Map(cx, cy);
        var p1 = Map(x, y);
        var n = Pieces((p0 - 2 * c + p1).Length());
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            Edge(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = _pen;
        var c1 = Map(c1x, c1y);
        var c2 = Map(c2x, c2y);
        var p1 = Map(x, y);
        var n = Pieces(MathF.Max((p0 - 2 * c1 + c2).Length(), (c1 - 2 * c2 + p1).Length()) * 1.5f);
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            Edge(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
    }

    /// <summary>Closes the open contour back to its start.</summary>
    public void Close()
    {
        if (_open && _pen != _start) Edge(_start);
        _open = false;
    }

    // the deviation of a curve cut into n pieces falls with n²: aim for about 0.1 px
    private static int Pieces(float bend) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(bend / 0.8f)), 1, 32);

    private void Edge(Vector2 to)
    {
        var from = _pen;
        _pen = to;
        if (from == to) return;
        _edges.Add((from, to));
        Min = Vector2.Min(Min, Vector2.Min(from, to));
        Max = Vector2.Max(Max, Vector2.Max(from, to));
    }
}
