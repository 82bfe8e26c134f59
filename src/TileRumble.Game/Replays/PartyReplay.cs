namespace TileRumble.Game.Replays;

/// <summary>What a party round depends on beyond the save file: how many humans were seated and the level they played.</summary>
public sealed record PartyReplay(int Seats, int Level);
