namespace TileRumble.Desktop.Text;

/// <summary>
/// One fixed-size picture that glyphs are rasterised into when first drawn, packed on shelves. It never
/// grows: when a glyph no longer fits, everything is dropped and packing starts again (the generation
/// changes, so whoever holds positions knows to look again). Pixels are RGBA, ready for the GPU: white
/// with the glyph's coverage as alpha for a glyph drawn in the text's colour, its own colours for a colour
/// glyph; the dirty rectangle says what changed since the last upload.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>Empty pixels between glyphs so bilinear sampling never bleeds a neighbour in.</summary>
    private const int Gap = 2;

    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = new();
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    public GlyphAtlas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * BytesPerPixel];
        Clear();
    }

    public const int BytesPerPixel = 4;

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA pixels, row by row.</summary>
    public byte[] Pixels { get; }

    public int Count => _glyphs.Count;

    /// <summary>Changes each time the atlas is emptied to make room.</summary>
    public int Generation { get; private set; }

    /// <summary>Bytes the atlas holds: fixed at creation, whatever is drawn.</summary>
    public long Bytes => Pixels.LongLength;

    /// <summary>The changed rectangle since <see cref="MarkUploaded"/>, or null.</summary>
    public (int X, int Y, int Width, int Height)? Dirty =>
        _dirtyX1 > _dirtyX0 ? (_dirtyX0, _dirtyY0, _dirtyX1 - _dirtyX0, _dirtyY1 - _dirtyY0) : null;

    private int _dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1;

    public bool TryGet(GlyphKey key, out AtlasGlyph glyph) => _glyphs.TryGetValue(key, out glyph);

    /// <summary>
    /// Places a rasterised glyph. When the atlas is full it is emptied first (the generation moves on);
    /// false only for a glyph larger than the whole atlas.
    /// </summary>
    public bool Add(GlyphKey key, GlyphBitmap bitmap, out AtlasGlyph placed)
    {
        if (_glyphs.TryGetValue(key, out placed)) return true;
        if (bitmap.Width + Gap > Width || bitmap.Height + Gap > Height) return false;
        if (!TryPlace(bitmap.Width, bitmap.Height, out var x, out var y))
        {
            Clear();
            Generation++;
            if (!TryPlace(bitmap.Width, bitmap.Height, out x, out y)) return false;
        }
        var colour = bitmap.Rgba is not null;
        for (var row = 0; row < bitmap.Height; row++)
        {
            var src = row * bitmap.Width;
            var dst = ((y + row) * Width + x) * BytesPerPixel;
            if (colour)
                bitmap.Rgba.AsSpan(src * BytesPerPixel, bitmap.Width * BytesPerPixel).CopyTo(Pixels.AsSpan(dst));
            else
                for (var col = 0; col < bitmap.Width; col++)
                {
                    var p = dst + col * BytesPerPixel;
                    Pixels[p] = Pixels[p + 1] = Pixels[p + 2] = 255;
                    Pixels[p + 3] = bitmap.Coverage[src + col];
                }
        }
        Touch(x, y, bitmap.Width, bitmap.Height);
        placed = new AtlasGlyph(x, y, bitmap.Width, bitmap.Height, bitmap.Left, bitmap.Top, colour);
        _glyphs[key] = placed;
        return true;
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        // the lowest shelf that is tall enough without wasting more than a third of its height
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (h > s.Height || h < s.Height * 2 / 3 - 2 || s.X + w + Gap > Width) continue;
            (x, y) = (s.X, s.Y);
            _shelves[i] = (s.Y, s.Height, s.X + w + Gap);
            return true;
        }
        if (_nextShelfY + h + Gap > Height || w + Gap > Width)
        {
            (x, y) = (0, 0);
            return false;
        }
        (x, y) = (Gap, _nextShelfY);
        _shelves.Add((_nextShelfY, h, Gap + w + Gap));
        _nextShelfY += h + Gap;
        return true;
    }

    private void Clear()
    {
        _glyphs.Clear();
        _shelves.Clear();
        _nextShelfY = Gap;
        for (var i = 0; i < Pixels.Length; i += BytesPerPixel)
        {
            Pixels[i] = Pixels[i + 1] = Pixels[i + 2] = 255;
            Pixels[i + 3] = 0;
        }
        Touch(0, 0, Width, Height);
    }

    private void Touch(int x, int y, int w, int h)
    {
        if (_dirtyX1 <= _dirtyX0)
        {
            (_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1) = (x, y, x + w, y + h);
            return;
        }
        _dirtyX0 = Math.Min(_dirtyX0, x);
        _dirtyY0 = Math.Min(_dirtyY0, y);
        _dirtyX1 = Math.Max(_dirtyX1, x + w);
        _dirtyY1 = Math.Max(_dirtyY1, y + h);
    }

    public void MarkUploaded() => (_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1) = (0, 0, 0, 0);
}
