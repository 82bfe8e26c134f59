using TileRumble.Desktop.Ui;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Text;

namespace TileRumble.Desktop.Text;

/// <summary>What a fighter's name plate shows of its name.</summary>
public static class PlateText
{
    /// <summary>How wide a name may be, in font sizes: wider ones shrink, then end in an ellipsis.</summary>
    public const float Width = 7.5f;

    /// <summary>
    /// A name as its plate shows it at this font size (pixels): cut to the plate's character limit,
    /// then shrunk or ellipsised to the plate's width. <paramref name="size"/> comes back as the size to draw at.
    /// </summary>
    public static ShapedLine Fit(TextShaper shaper, TextMesh text, ref float size, float emPerSize)
    {
        var shown = text.MaxTextElements is { } max ? TextElements.Shown(text.Text, max) : text.Text;
        var line = shaper.Fit(shown, Width / emPerSize, FontBook.MinShrink, out var scale);
        size *= scale;
        return line;
    }
}
