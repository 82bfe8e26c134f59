using System.Diagnostics;

namespace TileRumble.Game.Online;

/// <summary>How this machine takes part: its players and their characters, its version and its clock.</summary>
public sealed record OnlineOptions
{
    /// <summary>Players at this machine: one or two.</summary>
    public int LocalPlayers { get; init; } = 1;

    /// <summary>Each local player's character (0 to the last model), in order.</summary>
    public IReadOnlyList<int> Characters { get; init; } = [0, 1];

    /// <summary>Each local player's name, in order; a missing or empty one goes by its seat, "P1" to "P4".</summary>
    public IReadOnlyList<string> Names { get; init; } = [];

    /// <summary>Local player <paramref name="i"/>'s name as it is sent: cut to the name rule.</summary>
    public string NameOf(int i) => OnlineName.ForSending(i < Names.Count ? Names[i] : "");

    /// <summary>The version this machine says it runs; the game's own unless a test pretends otherwise.</summary>
    public string Version { get; init; } = TileRumbleGame.Version;

    /// <summary>Seconds on a steady clock: when a peer fell silent, how long the match has waited.</summary>
    public Func<double> Clock { get; init; } = SteadyClock;

    private static double SteadyClock() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
