namespace TileRumble.Game.Online;

/// <summary>
/// What the host settles with everyone before frame 0: the game's version, the seed, the level, how many
/// rounds, each seat's machine and character, and the input delay, and the seats' names. Every peer then builds the same match.
/// </summary>
public sealed record MatchTerms(string Version, int Seed, int Level, int Matches, int RoundSeconds, int InputDelay,
    IReadOnlyList<int> SeatPeers, IReadOnlyList<int> Characters)
{
    public int Humans => SeatPeers.Count;

    /// <summary>Each seat's name as its machine sent it; empty (or none) for a seat that goes by its place, "P1" to "P4".</summary>
    public IReadOnlyList<string> Names { get; init; } = [];
}
