using TileRumble.Engine.Rendering;

namespace TileRumble.Engine.UI;

/// <summary>A flat shape or picture that can be drawn partly filled (progress bars).</summary>
public sealed class Image : Component
{
    public Color4 Color { get; set; } = Color4.White;
    public Picture? Texture { get; set; }
    public ImageShape Shape { get; set; }
    public float CornerRadius { get; set; }

    /// <summary>0 = nothing drawn, 1 = all of it; filled from the left.</summary>
    public float FillAmount { get; set; } = 1f;
}
