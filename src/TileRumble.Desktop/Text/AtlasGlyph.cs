namespace TileRumble.Desktop.Text;

/// <summary>Where a glyph sits in the atlas, and where its bitmap sits against its origin (pixels of its size).</summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int Left, int Top);
