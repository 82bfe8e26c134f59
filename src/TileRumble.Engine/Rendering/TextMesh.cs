using System.Numerics;

namespace TileRumble.Engine.Rendering;

/// <summary>A text label in the world (name plates).</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    public Color4 Color { get; set; } = Color4.White;
    public float Size { get; set; } = 0.5f;
    public Vector3 Offset { get; set; }

    /// <summary>When set, a longer text is shown cut to this many characters with an ellipsis (the text itself stays whole).</summary>
    public int? MaxTextElements { get; set; }

    /// <summary>
    /// How wide the label was last drawn, as a share of the window's height (0 until a window draws it):
    /// what stands beside the label keeps clear of its end.
    /// </summary>
    public float DrawnWidth { get; set; }
}
