namespace TileRumble.Desktop.Text;

/// <summary>
/// Where a glyph sits in the atlas, and where its bitmap sits against its origin (pixels of its size).
/// A colour glyph is drawn in its own colours, untinted.
/// </summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int Left, int Top, bool Colour = false);
