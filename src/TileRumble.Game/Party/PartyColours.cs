using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Party;

/// <summary>
/// Each party seat's own colour, the one its slot in the lobby, its marks in the round and its plate
/// wear: P1 blue, P2 red, P3 green, P4 yellow.
/// </summary>
public static class PartyColours
{
    public static readonly Color4 Blue = Color4.Rgb(52, 130, 255);
    public static readonly Color4 Red = Color4.Rgb(238, 58, 64);
    public static readonly Color4 Green = Color4.Rgb(46, 190, 84);
    public static readonly Color4 Yellow = Color4.Rgb(255, 204, 0);

    /// <summary>The colours in seat order.</summary>
    public static readonly IReadOnlyList<Color4> All = [Blue, Red, Green, Yellow];

    /// <summary>The colour of a seat: 0 for P1.</summary>
    public static Color4 Of(int seat) =>
        seat >= 0 && seat < All.Count ? All[seat] : throw new ArgumentOutOfRangeException(nameof(seat), seat, $"seats are 0 to {All.Count - 1}");

    /// <summary>The seats' short names, in seat order.</summary>
    public static readonly IReadOnlyList<string> Names = ["P1", "P2", "P3", "P4"];
}
