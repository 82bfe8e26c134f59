using TileRumble.Engine.Rendering;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Party;

/// <summary>
/// One seat of a party, as the lobby fills it and the round reads it: the device it plays with, the
/// character it wears, the name on its plate, and its tint (0 for the character's own coat; 1 and up
/// when seats before it wear the same character).
/// </summary>
public sealed record PartySlot(PartyDevice Device, int Character, string Name, int Tint = 0)
{
    /// <summary>The coat the seat's fighter wears: the character's colour, tinted for a second wearer on.</summary>
    public Color4 Coat => PartyTint.Coat(Character, Tint);
}
