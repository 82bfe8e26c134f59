namespace TileRumble.Game.Harness;

/// <summary>One whole match as the headless runs report it.</summary>
public sealed record MatchResult(
    int Level, int Layers, int Fighters, int Place, bool Won, int Coins, double Seconds,
    SortedDictionary<int, List<int>> PlacesBySkill, bool Finished)
{
    /// <summary>Seconds from Play until the player's own match ended, by its fall or its win.</summary>
    public double PlayerSeconds { get; init; }
}
