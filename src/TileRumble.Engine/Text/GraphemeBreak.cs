namespace TileRumble.Engine.Text;

/// <summary>A code point's grapheme cluster break class, as the Unicode data names them.</summary>
public enum GraphemeBreak : byte
{
    Other, CR, LF, Control, Extend, ZWJ, RegionalIndicator, Prepend, SpacingMark, L, V, T, LV, LVT,
}
