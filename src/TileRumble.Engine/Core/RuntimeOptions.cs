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
}
