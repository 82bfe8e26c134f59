using TileRumble.Game;
using TileRumble.Game.Replays;

namespace TileRumble.Desktop.Host;

/// <summary>How the window starts.</summary>
public sealed record WindowOptions
{
    public required string DataDir { get; init; }
    public required string AssetsDir { get; init; }
    public int Seed { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>A window this run, whatever full-screen setting was saved (--windowed).</summary>
    public bool Windowed { get; init; }

    /// <summary>The log's first line: the version and the options.</summary>
    public string? StartLine { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Party rounds of this many humans on one screen, players 2 on steered by bots; none plays alone.</summary>
    public int? Party { get; init; }
    public int? Level { get; init; }

    /// <summary>The first scene; null to load none (the caller does).</summary>
    public string? StartScene { get; init; } = SceneNames.Loading;

    /// <summary>A fixed frame duration instead of the real clock (screenshots, benchmarks).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>The country service's address for this run; null for the one saved in the settings.</summary>
    public string? CountryUrl { get; init; }

    /// <summary>No country lookup: the default flag, and no request.</summary>
    public bool Offline { get; init; }

    /// <summary>Whether a first start shows the short "How to play".</summary>
    public bool HowToPlay { get; init; } = true;

    /// <summary>A recorded match to play back, then close (--replay).</summary>
    public ReplayFile? Replay { get; init; }

    /// <summary>Whether the matches played are recorded into the data folder's replays.</summary>
    public bool RecordReplays { get; init; } = true;
}
