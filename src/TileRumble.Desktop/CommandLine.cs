using System.Globalization;

namespace TileRumble.Desktop;

/// <summary>What the game was asked to do on its command line.</summary>
public sealed record LaunchOptions
{
    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotFile { get; init; }
    public int? Frames { get; init; }
    public bool Autoplay { get; init; }
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public int? Matches { get; init; }

    /// <summary>A HUD panel to show once the play scene runs (for pictures of the reward panels).</summary>
    public string? OpenPanel { get; init; }

    /// <summary>Where to write the character portraits, then exit (tools/portraits.sh).</summary>
    public string? PortraitsDir { get; init; }

    /// <summary>True when <see cref="DataDir"/> is a fresh folder of this run's own, to be removed at the end.</summary>
    public bool TemporaryDataDir { get; init; }

    /// <summary>The seed asked for, or a fresh one.</summary>
    public int EffectiveSeed => Seed ?? (Environment.TickCount & int.MaxValue);

    public HeadlessOptions ToHeadless() => new(Matches ?? 0, EffectiveSeed, Level, DataDir);
}

/// <summary>A run without a window: how many autoplayed matches, from which seed and level, saving where.</summary>
public sealed record HeadlessOptions(int Matches, int Seed, int? Level, string DataDir);

/// <summary>The result of reading the command line: options to run with, a request for help, or an error.</summary>
public sealed record ParsedCommandLine(LaunchOptions? Options, bool ShowHelp, string? Error);

public static class CommandLine
{
    public const string ProgramName = "tile-rumble";

    public const string HelpText = """
        Tile Rumble — knock the others into the water; finish in the top three to win the level.

        usage: tile-rumble [options]

          --help               show this help and exit
          --data-dir DIR       where the save file, log and screenshots go
                               (default: $XDG_DATA_HOME/tile-rumble, else ~/.local/share/tile-rumble)
          --seed N             seed the game's random numbers (same seed, same match)
          --level L            play level L
          --fullscreen         start full screen (F11 toggles)
          --autoplay           let the computer play for you, match after match
          --screenshot FILE    draw the arena, save the picture to FILE (PNG) and exit
                               (from a fresh save and seed 1 unless --data-dir or --seed say otherwise)
          --open PANEL         show a panel of the HUD once the match scene runs: DailyReward,
                               Shop, GiftBox, GIFTOnline, Panel_EndGame or PanelText
          --portraits DIR      write a portrait of every character to DIR/<n>.png and exit
          --frames N           how many frames to draw first (default 120 with --screenshot;
                               alone, run N frames and exit)
          --headless           no window: boot the game, play --matches N autoplayed matches
          --matches N          matches to play with --headless (default: just boot once)

        keys: WASD or arrows move, Enter presses the main button, F11 full screen,
              F12 saves a screenshot to the data folder
        """;

    public static ParsedCommandLine Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? dataDir = null, screenshot = null, open = null, portraits = null;
        int? seed = null, frames = null, level = null, matches = null;
        bool fullscreen = false, autoplay = false, headless = false, help = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? error = null;
            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--data-dir":
                    error = Text(args, ref i, out dataDir);
                    break;
                case "--screenshot":
                    error = Text(args, ref i, out screenshot);
                    break;
                case "--open":
                    error = Text(args, ref i, out open);
                    break;
                case "--portraits":
                    error = Text(args, ref i, out portraits);
                    break;
                case "--seed":
                    error = Number(args, ref i, int.MinValue, out seed);
                    break;
                case "--frames":
                    error = Number(args, ref i, 1, out frames);
                    break;
                case "--level":
                    error = Number(args, ref i, 1, out level);
                    break;
                case "--matches":
                    error = Number(args, ref i, 0, out matches);
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
            if (error is not null) return new ParsedCommandLine(null, false, error + " (see --help)");
        }

        if (help) return new ParsedCommandLine(null, true, null);
        if (headless && screenshot is not null) return new ParsedCommandLine(null, false, "--screenshot needs a window; it cannot go with --headless");
        if (open is not null && headless) return new ParsedCommandLine(null, false, "--open needs a window; it cannot go with --headless");
        if (matches is not null && !headless) return new ParsedCommandLine(null, false, "--matches goes with --headless");

        // a picture is taken from a fresh save and a fixed seed, so it is the same every time and the player's own save is untouched
        var temporary = dataDir is null && (screenshot is not null || portraits is not null);
        if (temporary) dataDir = Path.Combine(Path.GetTempPath(), $"tile-rumble-screenshot-{Environment.ProcessId}");
        var options = new LaunchOptions
        {
            DataDir = Path.GetFullPath(dataDir ?? DefaultDataDir(environment)),
            TemporaryDataDir = temporary,
            Seed = seed ?? (screenshot is not null || portraits is not null ? 1 : null),
            Fullscreen = fullscreen,
            ScreenshotFile = screenshot is null ? null : Path.GetFullPath(screenshot),
            Frames = frames ?? (screenshot is not null ? 120 : null),
            Autoplay = autoplay,
            Level = level,
            Headless = headless,
            Matches = matches,
            OpenPanel = open,
            PortraitsDir = portraits is null ? null : Path.GetFullPath(portraits),
        };
        return new ParsedCommandLine(options, false, null);
    }

    /// <summary>$XDG_DATA_HOME/tile-rumble, or ~/.local/share/tile-rumble when that is unset or not absolute.</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tile-rumble");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tile-rumble");
    }

    private static string? Text(IReadOnlyList<string> args, ref int i, out string? value)
    {
        value = null;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return $"{args[i]} needs a value";
        value = args[++i];
        return value.Length == 0 ? $"{args[i - 1]} needs a value" : null;
    }

    private static string? Number(IReadOnlyList<string> args, ref int i, int min, out int? value)
    {
        value = null;
        var name = args[i];
        if (i + 1 >= args.Count) return $"{name} needs a number";
        var text = args[++i];
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return $"{name} needs a whole number, not '{text}'";
        if (n < min) return $"{name} must be at least {min}";
        value = n;
        return null;
    }
}
