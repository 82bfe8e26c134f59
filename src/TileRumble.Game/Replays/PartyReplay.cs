using TileRumble.Game.Party;

namespace TileRumble.Game.Replays;

/// <summary>
/// What a party round depends on beyond the save file: how many humans were seated, the level they
/// played, the seats as the lobby filled them (each one's device, fighter, name and tint; none for a
/// party seated without the lobby) and whether the round went in at once, as the lobby starts one.
/// </summary>
public sealed record PartyReplay(int Seats, int Level)
{
    public IReadOnlyList<PartySlot> Slots { get; init; } = [];

    public bool PlayOnLoad { get; init; }

    public bool Equals(PartyReplay? other) =>
        other is not null && Seats == other.Seats && Level == other.Level && PlayOnLoad == other.PlayOnLoad && Slots.SequenceEqual(other.Slots);

    public override int GetHashCode() => HashCode.Combine(Seats, Level, PlayOnLoad, Slots.Count);
}
