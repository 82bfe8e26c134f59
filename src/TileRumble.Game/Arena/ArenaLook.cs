using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Arena;

/// <summary>
/// Sizes and colours of the arena. Tuning, measured in the physics tests: gravity 9.81, layers 15 apart,
/// tiles 1.75 apart; a drop through a hole to the next layer takes about 2.1 s (more than the 1.5 s the
/// drop sequence holds control), an enemy walking 4.2 units/s crosses a tile in about 0.4 s.
/// </summary>
public static class ArenaLook
{
    public const int LayerCount = 5;
    public const float LayerSpacing = 15f;
    // 271 tiles a layer. On smaller boards the fighters who walk on past the last fresh tile, or are
    // knocked back, left by the half-dozen within seconds of the release, so a player who did nothing
    // outlasted half the field.
    public const int BoardRadius = 9;
    public const float TileSpacing = 1.75f;
    public const float TileThickness = 0.3f;   // top face 0.15 above the tile's origin
    public const float StartPadHeight = 4.5f;  // start pads hover above the top layer
    public const int StartStep = 2;            // start pads sit over every second tile of every second row
    public const int StartMaxRing = BoardRadius - 3;  // and three tiles in from the rim at least
    public const int StartPlaces = 20;

    /// <summary>Tiles touched within a second at the busiest of a fight, with room to spare: the size of the tile effects' pools.</summary>
    public const int BusyFightTouches = 160;

    public static float LayerY(int i) => -LayerSpacing * i;

    // Five families of three; they read against the deep blue water and against each other.
    public static readonly Color4[][] Families =
    [
        [Color4.Rgb(255, 112, 97), Color4.Rgb(255, 138, 128), Color4.Rgb(244, 96, 140)],  // coral
        [Color4.Rgb(255, 202, 40), Color4.Rgb(255, 171, 45), Color4.Rgb(255, 221, 87)],   // sunshine
        [Color4.Rgb(102, 200, 106), Color4.Rgb(140, 214, 110), Color4.Rgb(46, 184, 150)], // mint
        [Color4.Rgb(156, 120, 230), Color4.Rgb(128, 92, 210), Color4.Rgb(190, 110, 220)], // violet
        [Color4.Rgb(170, 225, 255), Color4.Rgb(200, 238, 255), Color4.Rgb(140, 205, 250)], // ice
    ];

    public static readonly Color4 Water = Color4.Rgb(24, 96, 170);
    // Pads are a deep teal with a bright rim glow: white read as a tile about to give way.
    public static readonly Color4 Pad = Color4.Rgb(38, 150, 160);
    public static readonly Color4 PadGlow = Color4.Rgb(120, 240, 230);
}
