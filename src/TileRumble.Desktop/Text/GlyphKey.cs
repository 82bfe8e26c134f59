namespace TileRumble.Desktop.Text;

/// <summary>
/// A glyph of one face rasterised at one of the atlas's sizes; <paramref name="Spread"/> is the outline
/// radius its mask is grown by, in half pixels of that size (0 for the plain fill).
/// </summary>
public readonly record struct GlyphKey(int Face, uint Glyph, int Size, int Spread = 0);
