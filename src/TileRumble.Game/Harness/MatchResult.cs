namespace TileRumble.Game.Harness;

/// <summary>One whole match as the headless runs report it.</summary>
public sealed record MatchResult(
    int Level, int Layers, int Fighters, int Place, bool Won, int Coins, double Seconds,
    SortedDictionary<int, List<int>> PlacesBySkill, bool Finished);
