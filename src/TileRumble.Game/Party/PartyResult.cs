namespace TileRumble.Game.Party;

/// <summary>One party round as the headless runs report it: each human's place, in seat order.</summary>
public sealed record PartyResult(int Level, int Layers, int Fighters, IReadOnlyList<int> Places, double Seconds, bool Finished);
