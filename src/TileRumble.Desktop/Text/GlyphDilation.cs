namespace TileRumble.Desktop.Text;

/// <summary>
/// Grows a glyph's coverage by a disc: every pixel within the radius of ink becomes ink, with an
/// anti-aliased rim. Drawn under the fill, it is the glyph's outline in one quad instead of a ring of copies.
/// </summary>
public sealed class GlyphDilation
{
    // kept between glyphs: a glyph seen for the first time mid-fight should leave little garbage
    private float[] _spread = new float[4096];
    private byte[] _coverage = new byte[4096];
    private (int Dx, int Dy, float Distance)[] _disc = [];
    private int _discReach = -1;

    /// <summary>
    /// The coverage max-filtered by a disc of <paramref name="radius"/> pixels, on a bitmap padded to hold it;
    /// its pixels are this dilation's and valid until its next call.
    /// </summary>
    public GlyphBitmap Dilate(GlyphBitmap bitmap, float radius)
    {
        if (bitmap.Width == 0 || radius <= 0f) return bitmap;
        var reach = (int)MathF.Ceiling(radius) + 1;
        var (w, h) = (bitmap.Width, bitmap.Height);
        var (ow, oh) = (w + 2 * reach, h + 2 * reach);
        if (_spread.Length < ow * oh) _spread = new float[Math.Max(ow * oh, _spread.Length * 2)];
        var spread = _spread;
        Array.Clear(spread, 0, ow * oh);
        var offsets = Disc(reach);
        var src = bitmap.Coverage;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var c = src[y * w + x];
            if (c == 0) continue;
            var centre = (y + reach) * ow + x + reach;
            // inside solid ink a pixel's disc is already covered by its neighbours' on the rim
            if (c == 255 && Solid(src, w, h, x, y))
            {
                spread[centre] = 1f;
                continue;
            }
            // the edge lies about (coverage - 1/2) past this pixel's centre: the rim sits the radius beyond it
            var edge = radius + c / 255f;
            foreach (var (dx, dy, distance) in offsets)
            {
                var v = edge - distance;
                if (v <= 0f) continue;
                var i = centre + dy * ow + dx;
                if (v > spread[i]) spread[i] = MathF.Min(v, 1f);
            }
        }
        if (_coverage.Length < ow * oh) _coverage = new byte[Math.Max(ow * oh, _coverage.Length * 2)];
        var coverage = _coverage;
        for (var i = 0; i < ow * oh; i++) coverage[i] = (byte)(spread[i] * 255f + 0.5f);
        return new GlyphBitmap(ow, oh, bitmap.Left - reach, bitmap.Top - reach, coverage);
    }

    private static bool Solid(byte[] src, int w, int h, int x, int y) =>
        x > 0 && y > 0 && x < w - 1 && y < h - 1
        && src[y * w + x - 1] == 255 && src[y * w + x + 1] == 255 && src[(y - 1) * w + x] == 255 && src[(y + 1) * w + x] == 255;

    private (int Dx, int Dy, float Distance)[] Disc(int reach)
    {
        if (reach == _discReach) return _disc;
        var offsets = new List<(int, int, float)>();
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            var d = MathF.Sqrt(dx * dx + dy * dy);
            if (d <= reach) offsets.Add((dx, dy, d));
        }
        _discReach = reach;
        return _disc = offsets.ToArray();
    }
}
