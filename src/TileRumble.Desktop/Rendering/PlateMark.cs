using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>How a name plate is marked: a human's (a size up, over the rest, with its arrow) in its colour, or plain.</summary>
/// <param name="Mine">A human's own plate.</param>
/// <param name="Colour">The arrow's colour, and in a party the name's too.</param>
/// <param name="Party">A party seat's: the name takes the seat's colour instead of the lone player's gold.</param>
internal readonly record struct PlateMark(bool Mine, Vector4 Colour, bool Party);
