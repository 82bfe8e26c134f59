namespace TileRumble.Desktop.Text;

/// <summary>One glyph of a laid-out line, in ems: x from the line's left edge, y down from the baseline.</summary>
/// <param name="Face">Index in the face stack, or <see cref="ShapedLine.IconFace"/> for a painted icon (then Glyph is its code point).</param>
/// <param name="Cluster">UTF-16 index of the text the glyph came from.</param>
/// <param name="Pen">Where the pen stood before the glyph (X less the glyph's own offset).</param>
public readonly record struct PlacedGlyph(int Face, uint Glyph, float X, float Y, float Advance, int Cluster, float Pen);
