using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Arena;

/// <summary>The two colours every tile knows: the white it fades to and the flash brighter than white.</summary>
public static class TileColors
{
    /// <summary>Hue 0.2, saturation 0, value 5: every channel at 5.</summary>
    public static readonly Color4 Flash = new(5f, 5f, 5f, 1f);
    public static readonly Color4 White = Color4.White;

    /// <summary>With reduced flashing the tile only brightens a little instead of glaring white.</summary>
    public static readonly Color4 SoftFlash = new(1.6f, 1.6f, 1.6f, 1f);
}
