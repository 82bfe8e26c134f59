using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Party;

/// <summary>Each seat's colour and short name, the same wherever a seat is shown.</summary>
public static class PartyColours
{
    public static readonly Color4[] Colours =
    [
        Color4.Rgb(52, 132, 255),  // P1 blue
        Color4.Rgb(238, 60, 64),   // P2 red
        Color4.Rgb(56, 196, 84),   // P3 green
        Color4.Rgb(250, 206, 30),  // P4 yellow
    ];

    public static readonly string[] Names = ["P1", "P2", "P3", "P4"];
}
