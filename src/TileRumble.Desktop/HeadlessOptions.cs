namespace TileRumble.Desktop;

/// <summary>
/// A run without a window: how many autoplayed matches, from which seed and level, saving where.
/// Matches save into a fresh folder of their own unless a folder was named. With <see cref="Jobs"/>
/// they are independent games, that many at a time.
/// </summary>
public sealed record HeadlessOptions(int Matches, int Seed, int? Level, string DataDir, bool DataDirGiven = false, int? Jobs = null)
{
    /// <summary>Play this replay back instead, printing the line its match printed.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The country service to ask; null (and with --offline) none is asked, so matches make no request.</summary>
    public string? CountryUrl { get; init; }

    /// <summary>The log's first line: the version and the options.</summary>
    public string? StartLine { get; init; }

    /// <summary>Play party rounds of this many bot-driven humans instead of single-player matches.</summary>
    public int? Party { get; init; }

    /// <summary>Host or join an online match instead.</summary>
    public OnlineRole? Online { get; init; }
}
