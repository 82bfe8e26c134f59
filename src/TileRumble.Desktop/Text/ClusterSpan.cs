namespace TileRumble.Desktop.Text;

/// <summary>Where one grapheme cluster landed: its UTF-16 range and its left and right edges in ems.</summary>
public readonly record struct ClusterSpan(int Start, int End, float Left, float Right, bool RightToLeft);
