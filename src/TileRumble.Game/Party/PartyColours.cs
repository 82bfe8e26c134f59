using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Party;

/// <summary>
/// Each seat of a party wears a colour of its own wherever the game marks a human (its arrow, the ring
/// under it, its name plate, its line in the lobby): player 1 blue, 2 red, 3 green, 4 yellow. Four
/// hues far apart on the wheel, bright enough to read over any tile and the deep blue sea.
/// </summary>
public static class PartyColours
{
    public static readonly Color4 Blue = Color4.Rgb(70, 150, 255);
    public static readonly Color4 Red = Color4.Rgb(255, 70, 70);
    public static readonly Color4 Green = Color4.Rgb(70, 225, 90);
    public static readonly Color4 Yellow = Color4.Rgb(255, 215, 40);

    private static readonly Color4[] Seats = [Blue, Red, Green, Yellow];

    private static readonly string[] Names = ["blue", "red", "green", "yellow"];

    /// <summary>The colour of seat <paramref name="seat"/> (0 is player 1).</summary>
    public static Color4 Of(int seat) => Seats[Math.Clamp(seat, 0, Seats.Length - 1)];

    /// <summary>The colour's word, for a line that names it ("blue").</summary>
    public static string NameOf(int seat) => Names[Math.Clamp(seat, 0, Names.Length - 1)];
}
