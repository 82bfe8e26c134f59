namespace TileRumble.Desktop.Text;

/// <summary>
/// A rasterised glyph: coverage 0–255 per pixel, row by row, and where its top-left pixel sits
/// relative to the glyph's origin on the baseline (pixels, y down). The coverage array may be longer
/// than Width × Height when it is a rasteriser's reused buffer. A colour glyph also has its own
/// colours, straight RGBA row by row, whose alpha is the coverage.
/// </summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage)
{
    public byte[]? Rgba { get; init; }

    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, []);
}
