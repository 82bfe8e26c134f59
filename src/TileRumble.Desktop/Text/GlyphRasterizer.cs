namespace TileRumble.Desktop.Text;

/// <summary>
/// Turns a flattened outline into anti-aliased coverage: every edge adds its signed area to the pixels
/// it crosses and its signed height to the cell after them, and one running sum along each row gives
/// the winding coverage of every pixel (non-zero, so overlapping contours fill once).
/// </summary>
public sealed class GlyphRasterizer
{
    private float[] _acc = new float[1024];
    // kept between glyphs like the sums: a large glyph first seen mid-fight would otherwise leave
    // tens of kilobytes behind, when all the atlas wants is to copy it once
    private byte[] _coverage = new byte[1024];

    /// <summary>The outline's coverage; the bitmap's pixels are this rasteriser's and valid until its next call.</summary>
    public GlyphBitmap Rasterize(GlyphOutline outline)
    {
        if (outline.IsEmpty) return GlyphBitmap.Empty;
        var left = (int)MathF.Floor(outline.Min.X);
        var top = (int)MathF.Floor(outline.Min.Y);
        var w = (int)MathF.Ceiling(outline.Max.X) - left + 1;
        var h = (int)MathF.Ceiling(outline.Max.Y) - top + 1;
        if (w <= 0 || h <= 0 || (long)w * h > 4_000_000) return GlyphBitmap.Empty;

        var size = w * h + 2;
        if (_acc.Length < size) _acc = new float[Math.Max(size, _acc.Length * 2)];
        Array.Clear(_acc, 0, size);
        foreach (var (a, b) in outline.Edges)
            Line(a.X - left, a.Y - top, b.X - left, b.Y - top, w, h);

        if (_coverage.Length < w * h) _coverage = new byte[Math.Max(w * h, _coverage.Length * 2)];
        var coverage = _coverage;
        var sum = 0f;
        for (var i = 0; i < w * h; i++)
        {
            sum += _acc[i];
            coverage[i] = (byte)(MathF.Min(MathF.Abs(sum), 1f) * 255f + 0.5f);
        }
        return new GlyphBitmap(w, h, left, top, coverage);
    }

    private void Line(float x0, float y0, float x1, float y1, int w, int h)
    {
        if (y0 == y1) return;
        var dir = 1f;
        if (y0 > y1)
        {
            dir = -1f;
            (x0, y0, x1, y1) = (x1, y1, x0, y0);
        }
        var dxdy = (x1 - x0) / (y1 - y0);
        var x = x0;
        if (y0 < 0) x -= y0 * dxdy;
        var yEnd = Math.Min(h, (int)MathF.Ceiling(y1));
        for (var y = Math.Max(0, (int)y0); y < yEnd; y++)
        {
            var row = y * w;
            var dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            var xNext = x + dxdy * dy;
            var d = dy * dir;
            var (xa, xb) = x < xNext ? (x, xNext) : (xNext, x);
            xa = Math.Clamp(xa, 0, w - 1e-3f);
            xb = Math.Clamp(xb, 0, w - 1e-3f);
            var xaFloor = MathF.Floor(xa);
            var xai = (int)xaFloor;
            var xbCeil = MathF.Ceiling(xb);
            var xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // the edge stays inside one pixel of this row
                var xmf = 0.5f * (xa + xb) - xaFloor;
                _acc[row + xai] += d - d * xmf;
                _acc[row + xai + 1] += d * xmf;
            }
            else
            {
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                var a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                var xbf = xb - xbCeil + 1f;
                var am = 0.5f * s * xbf * xbf;
                _acc[row + xai] += d * a0;
                if (xbi == xai + 2) _acc[row + xai + 1] += d * (1 - a0 - am);
                else
                {
                    var a1 = s * (1.5f - xaf);
                    _acc[row + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++) _acc[row + xi] += d * s;
                    var a2 = a1 + (xbi - xai - 3) * s;
                    _acc[row + xbi - 1] += d * (1 - a2 - am);
                }
                _acc[row + xbi] += d * am;
            }
            x = xNext;
        }
    }
}
