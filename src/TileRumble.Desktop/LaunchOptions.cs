namespace TileRumble.Desktop;

/// <summary>What the game was asked to do on its command line.</summary>
public sealed record LaunchOptions
{
    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>Start in a window whatever the saved setting says (--windowed).</summary>
    public bool Windowed { get; init; }

    /// <summary>The log's first line: the version and the options this run was started with.</summary>
    public string? StartLine { get; init; }
    public string? ScreenshotFile { get; init; }
    public int? Frames { get; init; }
    public bool Autoplay { get; init; }
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public int? Matches { get; init; }

    /// <summary>With --headless --matches: play them as independent games, this many at a time.</summary>
    public int? Jobs { get; init; }

    /// <summary>With --headless --matches: party rounds of this many bot-driven humans.</summary>
    public int? Party { get; init; }

    /// <summary>Host an online match on this UDP port (--host).</summary>
    public int? HostPort { get; init; }

    /// <summary>With --host: the machines of the match, this one included.</summary>
    public int? Machines { get; init; }

    /// <summary>Join the online match hosted there (--join).</summary>
    public string? JoinHost { get; init; }

    public int JoinPort { get; init; } = Game.Online.OnlinePort.Default;

    /// <summary>Players at this machine in an online match.</summary>
    public int LocalPlayers { get; init; } = 1;

    /// <summary>A HUD panel to show once the play scene runs (for pictures of the reward panels).</summary>
    public string? OpenPanel { get; init; }

    /// <summary>Where to write the character portraits, then exit (tools/portraits.sh).</summary>
    public string? PortraitsDir { get; init; }

    /// <summary>No country lookup this run: the default flag, and no request.</summary>
    public bool Offline { get; init; }

    /// <summary>The country service's address for this run, instead of the saved one.</summary>
    public string? CountryUrl { get; init; }

    /// <summary>A replay file to play back, in the window or with --headless.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>True when <see cref="DataDir"/> was named with --data-dir.</summary>
    public bool DataDirGiven { get; init; }

    /// <summary>True when <see cref="DataDir"/> is a fresh folder of this run's own, to be removed at the end.</summary>
    public bool TemporaryDataDir { get; init; }

    /// <summary>The seed asked for, or a fresh one.</summary>
    public int EffectiveSeed => Seed ?? (Environment.TickCount & int.MaxValue);

    public HeadlessOptions ToHeadless() => new(Matches ?? 0, EffectiveSeed, Level, DataDir, DataDirGiven, Jobs)
    {
        ReplayFile = ReplayFile,
        StartLine = StartLine,
        CountryUrl = Offline ? null : CountryUrl,
        Party = Party,
        Online = HostPort is { } port ? new OnlineRole(port, Machines ?? 2, null, 0, LocalPlayers)
            : JoinHost is { } host ? new OnlineRole(null, 0, host, JoinPort, LocalPlayers) : null,
    };
}
