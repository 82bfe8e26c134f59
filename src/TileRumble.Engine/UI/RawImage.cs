using TileRumble.Engine.Rendering;

namespace TileRumble.Engine.UI;

/// <summary>A picture in the UI (flags, character portraits).</summary>
public sealed class RawImage : Component
{
    public Picture? Texture { get; set; }
    public Color4 Tint { get; set; } = Color4.White;

    /// <summary>Drawn without the thin frame a photo gets (a shape on a clear background).</summary>
    public bool Frameless { get; set; }
}
