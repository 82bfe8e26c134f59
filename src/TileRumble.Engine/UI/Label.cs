using TileRumble.Engine.Rendering;

namespace TileRumble.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text in the UI.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Color4 Outline { get; set; } = new(0.1f, 0.08f, 0.2f, 1f);
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>When set, a longer text is shown cut to this many characters with an ellipsis (the text itself stays whole).</summary>
    public int? MaxTextElements { get; set; }
}
