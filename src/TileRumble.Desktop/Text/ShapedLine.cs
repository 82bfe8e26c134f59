namespace TileRumble.Desktop.Text;

/// <summary>One glyph of a laid-out line, in ems: x from the line's left edge, y down from the baseline.</summary>
/// <param name="Face">Index in the face stack, or <see cref="ShapedLine.IconFace"/> for a painted icon (then Glyph is its code point).</param>
/// <param name="Cluster">UTF-16 index of the text the glyph came from.</param>
/// <param name="Pen">Where the pen stood before the glyph (X less the glyph's own offset).</param>
public readonly record struct PlacedGlyph(int Face, uint Glyph, float X, float Y, float Advance, int Cluster, float Pen);

/// <summary>Where one grapheme cluster landed: its UTF-16 range and its left and right edges in ems.</summary>
public readonly record struct ClusterSpan(int Start, int End, float Left, float Right, bool RightToLeft);

/// <summary>A line of text shaped and ordered for display, measured in ems of the font size.</summary>
public sealed class ShapedLine
{
    public const int IconFace = -2;

    public ShapedLine(string text, PlacedGlyph[] glyphs, ClusterSpan[] clusters, float width, int missing, bool rightToLeft)
    {
        Text = text;
        Glyphs = glyphs;
        Clusters = clusters;
        Width = width;
        MissingGlyphs = missing;
        RightToLeft = rightToLeft;
    }

    public string Text { get; }

    /// <summary>In visual order, left to right.</summary>
    public PlacedGlyph[] Glyphs { get; }

    /// <summary>In logical order (the order of the text).</summary>
    public ClusterSpan[] Clusters { get; }

    public float Width { get; }

    /// <summary>Glyphs no face had (drawn as the font's empty box).</summary>
    public int MissingGlyphs { get; }

    /// <summary>True when the line's own direction (from its first strong letter) is right to left.</summary>
    public bool RightToLeft { get; }

    /// <summary>
    /// Where a caret before UTF-16 index <paramref name="index"/> stands, in ems: after the cluster before it
    /// on that cluster's reading side, so it follows the text in either direction.
    /// </summary>
    public float CaretX(int index)
    {
        if (Clusters.Length == 0) return RightToLeft ? Width : 0f;
        if (index <= 0)
        {
            var first = Clusters[0];
            return first.RightToLeft ? first.Right : first.Left;
        }
        foreach (var c in Clusters)
            if (index <= c.End && index > c.Start) return c.RightToLeft ? c.Left : c.Right;
        var last = Clusters[^1];
        return last.RightToLeft ? last.Left : last.Right;
    }
}
