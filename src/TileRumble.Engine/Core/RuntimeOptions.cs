namespace TileRumble.Engine;

/// <summary>How a runtime is set up: where the save file lives, the seed, the clock, the assets.</summary>
public sealed record RuntimeOptions
{
    public required string DataDir { get; init; }
    public required string AssetsDir { get; init; }
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>A fixed local date and time to start from (tests); null for the machine's clock.</summary>
    public DateTime? Now { get; init; }

    /// <summary>Where the host wants the debug log's lines written as they come, if anywhere.</summary>
    public TextWriter? EchoLog { get; init; }

    /// <summary>The first line of this run's log (the program's version and options, say); null for none.</summary>
    public string? StartLine { get; init; }

    /// <summary>The User-Agent of every web request, "Name/version" of the program; empty for none.</summary>
    public string UserAgent { get; init; } = "";

    /// <summary>What each known saved key may hold; a stored value that breaks its rule reads as the key's default.</summary>
    public IReadOnlyDictionary<string, Storage.SaveRule>? SaveRules { get; init; }
}
