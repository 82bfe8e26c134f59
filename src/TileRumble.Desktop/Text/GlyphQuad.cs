namespace TileRumble.Desktop.Text;

/// <summary>A glyph ready to draw: its box in pixels from the line's origin and its place in the atlas; Icon is a code point to paint instead, or 0.</summary>
public readonly record struct GlyphQuad(float X, float Y, float W, float H, AtlasGlyph Source, int Icon);
