namespace TileRumble.Game.Replays;

/// <summary>
/// One recorded match: the seed its scene started from, the clock and save file as they stood at that
/// moment, the date, the step, and the player's input frame by frame; then the line the match printed.
/// </summary>
public sealed record ReplayFile
{
    public const string Format = "tile-rumble-replay";

    /// <summary>
    /// How the file is laid out: 2 records each player's actions (1 recorded the keys and the first
    /// gamepad); 3 adds the party a round was played by. Files of formats 2 and 3 play; one of any other
    /// format is refused, as one of another version of the game is.
    /// </summary>
    public const int FormatVersion = 3;

    /// <summary>The oldest format still played: a format-2 file is a single-player match.</summary>
    public const int OldestFormat = 2;

    public required string Version { get; init; }
    public required int Seed { get; init; }
    public required int MatchSeed { get; init; }
    public required int Level { get; init; }
    public required float FrameSeconds { get; init; }
    public required double StartTime { get; init; }
    public required long StartFrame { get; init; }

    /// <summary>Whether the scene was loaded inside a frame (a reload) rather than before the first one.</summary>
    public required bool LoadedInFrame { get; init; }

    public required DateTime Date { get; init; }

    /// <summary>The save file at the start, which holds the level, the gloves and every setting that matters.</summary>
    public required string Prefs { get; init; }

    /// <summary>The match's number in its run; for a party round, the round's number in its party.</summary>
    public required int MatchIndex { get; init; }

    /// <summary>The party that played the round; none for a single-player match.</summary>
    public PartyReplay? Party { get; init; }
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }

    /// <summary>The JSON line of the match, as its own run summed it up.</summary>
    public required string Result { get; init; }

    /// <summary>The game's version: a replay plays back only on the build that recorded it.</summary>
    public static string GameVersion => TileRumbleGame.Version;
}
