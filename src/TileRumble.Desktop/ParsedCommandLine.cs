namespace TileRumble.Desktop;

/// <summary>The result of reading the command line: options to run with, a request for help or the version, or an error.</summary>
public sealed record ParsedCommandLine(LaunchOptions? Options, bool ShowHelp, string? Error)
{
    public bool ShowVersion { get; init; }
}
