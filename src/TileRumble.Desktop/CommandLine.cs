/*
 * Turns the argument list into LaunchOptions, a request for help or for the version, or one error
 * line. Parse has System.CommandLine split and convert the words, then checks rules that span
 * several options, and last fills in defaults that depend on what else was given. The first
 * problem found ends the parse and comes back as a ParsedCommandLine without options. Flag, Text,
 * Port and Number build options; the last three put their complaints among the parser's errors,
 * where Parse picks up the first.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace TileRumble.Desktop;

public static class CommandLine
{
    public const string ProgramName = "tile-rumble";

    public const string Description = "Tile Rumble — knock the others into the water; finish in the top three to win the level.";

    /// <summary>
    /// Added below the generated help, which knows the options but not the keys.
    /// </summary>
    public const string KeysText = """
        keys: WASD or arrows move, Enter presses the main button, Esc or P pauses,
              F11 full screen, F12 saves a screenshot to the data folder
        """;

    /// <summary>The HUD panels --open can show, and the screens it can bring the game to for pictures.</summary>
    public static readonly string[] Panels = ["DailyReward", "Shop", "GiftBox", "GIFTOnline", "Panel_EndGame", "PanelText",
        "SettingsPanel", "ControlsPanel", "PartyLobby", "QuitConfirm", "HowToPlay", "PausePanel", .. Host.PictureStage.Names, Host.PartyPictureStage.Name];

    /// <summary>The generated list of options, with the keys underneath.</summary>
    public static string HelpText
    {
        get
        {
            var (root, _) = Build();
            var text = new StringWriter();
            // Runs the help action with a StringWriter as its output, so the text is captured here
            // and the caller decides where to print it.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
            text.WriteLine();
            text.WriteLine(KeysText);
            return text.ToString();
        }
    }

    // A plain command rather than a root command: the program's name is ours, and --version is one of ours.
    private static (Command Root, GameOptions Options) Build()
    {
        // Values must be read through the same option objects that were added to the command, so
        // both are made here and returned as a pair.
        var options = new GameOptions();
        // A plain Command does not bring a help option the way RootCommand does, so it is added by
        // hand; without it HelpText and the HelpAction test in Parse would have nothing to work
        // with.
        var root = new Command(ProgramName, Description) { new HelpOption() };
        foreach (var option in options.All) root.Options.Add(option);
        return (root, options);
    }

    /// <summary>
    /// Gives back one of four outcomes: options, help, version or an error message. Without an
    /// environment function the process's own variables are read; passing one lets a caller choose
    /// the data folder's variables.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var (root, o) = Build();
        // Parsing alone does not throw for bad input; problems collect in the result and are
        // checked below before any value is read.
        var result = root.Parse(args);
        // the first word the parser could not place is named the way a player reads it
        if (result.UnmatchedTokens.Count > 0)
        {
            // Looked at ahead of Errors, because the library also reports an unplaced word there
            // in its own phrasing. A token "--foo" gives "unknown option" and "foo" gives
            // "unexpected argument".
            var token = result.UnmatchedTokens[0];
            return Error(token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'");
        }
        // The full stop goes because Error adds its hint in brackets to the end of the sentence.
        if (result.Errors.Count > 0) return Error(result.Errors[0].Message.TrimEnd('.'));
        // Help and version are answered before the rules on combinations, so a clash between other
        // options does not get in their way.
        if (result.Action is HelpAction) return new ParsedCommandLine(null, true, null);
        if (result.GetValue(o.Version)) return new ParsedCommandLine(null, false, null) { ShowVersion = true };

        // For the options with a value, null means "not given", which the rules and defaults below
        // depend on; a flag that is absent reads as false.
        var dataDir = result.GetValue(o.DataDir);
        var screenshot = result.GetValue(o.Screenshot);
        var open = result.GetValue(o.Open);
        var portraits = result.GetValue(o.Portraits);
        var headless = result.GetValue(o.Headless);
        var matches = result.GetValue(o.Matches);
        var frames = result.GetValue(o.Frames);
        var jobs = result.GetValue(o.Jobs);
        var party = result.GetValue(o.Party);
        var replay = result.GetValue(o.Replay);
        var countryUrl = result.GetValue(o.CountryUrl);
        var host = result.GetValue(o.Host);
        var join = result.GetValue(o.Join);
        var peers = result.GetValue(o.Peers);
        var localPlayers = result.GetValue(o.LocalPlayers);

        if (headless && screenshot is not null) return new ParsedCommandLine(null, false, "--screenshot needs a window; it cannot go with --headless");
        if (open is not null && headless) return new ParsedCommandLine(null, false, "--open needs a window; it cannot go with --headless");
        if (matches is not null && !headless) return new ParsedCommandLine(null, false, "--matches goes with --headless");
        if (jobs is not null && (matches is null || !headless)) return new ParsedCommandLine(null, false, "--jobs goes with --headless --matches");
        if (party is not null && headless && matches is null) return Error("--party goes with --headless --matches");
        if (party is not null && (replay is not null || portraits is not null)) return Error("--party plays rounds of its own: it cannot go with --replay or --portraits");
        // A null does not match a "greater than" pattern, so leaving the option out passes this
        // test.
        if (party is > Game.Party.PartySetup.MaxHumans) return Error($"--party takes 1 to {Game.Party.PartySetup.MaxHumans} humans, not {party}");
        if (party is not null && jobs is not null) return Error("--party plays its rounds one after another: it cannot go with --jobs");
        // The online rules have their own method; null from it means that there is nothing to
        // object to.
        if (OnlineError(host, join, peers, localPlayers, headless, matches, party, jobs, replay) is { } onlineError) return Error(onlineError);
        // Set beforehand because they are also read when --join is absent: the port then stays at
        // the default, and JoinHost is stored as null further down.
        var joinHost = "";
        var joinPort = Game.Online.OnlinePort.Default;
        if (join is not null && !Game.Online.OnlinePort.TryParseAddress(join, out joinHost, out joinPort, out var addressError))
            return Error($"--join {addressError}");
        // Names must match in case as well: "Shop" is known, "shop" is not, and the message lists
        // the accepted ones.
        if (open is not null && !Panels.Contains(open, StringComparer.Ordinal))
            return Error($"--open knows no panel '{open}'; it shows one of {string.Join(", ", Panels)}");
        if (dataDir is not null && File.Exists(dataDir)) return Error($"--data-dir '{dataDir}' is a file, not a folder");
        // a picture's folder is made as it is written; a file where a folder must go would stop it half-way
        if (screenshot is not null && FileInTheWay(Path.GetDirectoryName(Path.GetFullPath(screenshot))) is { } file)
            return Error($"--screenshot '{screenshot}' can't be written: '{file}' is a file, not a folder");
        // Here the path itself has to be a folder, so it is checked together with the folders
        // above it, whereas a screenshot's path is checked from its parent upwards.
        if (portraits is not null && (File.Exists(portraits) ? Path.GetFullPath(portraits) : FileInTheWay(Path.GetFullPath(portraits))) is { } inWay)
            return Error($"--portraits '{portraits}' can't be a folder: '{inWay}' is a file");
        if (replay is not null && (matches is not null || open is not null || result.GetValue(o.Autoplay)))
            return Error("--replay plays a recorded match: it cannot go with --matches, --open or --autoplay");
        if (result.GetValue(o.Fullscreen) && result.GetValue(o.Windowed)) return Error("--fullscreen and --windowed ask for opposite things; give one");
        if (countryUrl is not null && !(Uri.TryCreate(countryUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            return Error($"--country-url needs an http or https address, not '{countryUrl}'");

        // a picture is taken from a fresh save and a fixed seed, so it is the same every time and the player's own save is untouched
        var temporary = dataDir is null && (screenshot is not null || portraits is not null);
        // From here on dataDir is filled even though the player gave none, which is why
        // DataDirGiven below also tests the temporary flag. The process id keeps two runs at the
        // same time out of each other's folder.
        if (temporary) dataDir = Path.Combine(Path.GetTempPath(), $"tile-rumble-screenshot-{Environment.ProcessId}");
        // A value from the player goes before a derived one. A lone --screenshot gets seed 1, 120
        // frames and the temporary folder; adding --data-dir changes just the folder. --portraits
        // also gets seed 1 but no frame count. Relative paths are made absolute here, so a later
        // change of the current folder cannot move them.
        var options = new LaunchOptions
        {
            DataDir = Path.GetFullPath(dataDir ?? DefaultDataDir(environment)),
            DataDirGiven = dataDir is not null && !temporary,
            TemporaryDataDir = temporary,
            Seed = result.GetValue(o.Seed) ?? (screenshot is not null || portraits is not null ? 1 : null),
            Fullscreen = result.GetValue(o.Fullscreen),
            Windowed = result.GetValue(o.Windowed),
            ScreenshotFile = screenshot is null ? null : Path.GetFullPath(screenshot),
            Frames = frames ?? (screenshot is not null ? 120 : null),
            Autoplay = result.GetValue(o.Autoplay),
            Level = result.GetValue(o.Level),
            Headless = headless,
            Matches = matches,
            Jobs = jobs,
            Party = party,
            HostPort = host,
            Machines = peers,
            JoinHost = join is null ? null : joinHost,
            JoinPort = joinPort,
            LocalPlayers = localPlayers ?? 1,
            OpenPanel = open,
            PortraitsDir = portraits is null ? null : Path.GetFullPath(portraits),
            Offline = result.GetValue(o.Offline),
            CountryUrl = countryUrl,
            ReplayFile = replay is null ? null : Path.GetFullPath(replay),
            StartLine = StartLine(args),
        };
        return new ParsedCommandLine(options, false, null);
    }

    // online play is headless for now: the window's lobby comes with the window's own buttons
    private static string? OnlineError(int? host, string? join, int? peers, int? localPlayers, bool headless, int? matches, int? party, int? jobs, string? replay)
    {
        // With neither --host nor --join there is no online match, so the options that only serve
        // one are refused; otherwise nothing is wrong.
        if (host is null && join is null)
            return peers is not null ? "--peers goes with --host" : localPlayers is not null ? "--local-players goes with --host or --join" : null;
        if (host is not null && join is not null) return "--host and --join ask for opposite things; give one";
        // Tested before the rules on --matches, so those can take --headless for granted.
        if (!headless) return "online play runs with --headless for now: the window's lobby is still to come";
        if (party is not null || jobs is not null || replay is not null) return "an online match cannot go with --party, --jobs or --replay";
        if (peers is > Game.Online.OnlineSession.MaxMachines) return $"--peers takes 2 to {Game.Online.OnlineSession.MaxMachines} machines, not {peers}";
        if (localPlayers is > Game.Online.OnlineSession.MaxLocalPlayers) return $"--local-players takes 1 or {Game.Online.OnlineSession.MaxLocalPlayers}, not {localPlayers}";
        // The host sets how many matches are played, so it must name a number; the joining side
        // takes the host's and may not give one, as the next rule says.
        if (host is not null && matches is null) return "--host --headless needs --matches";
        if (join is not null && (matches is not null || peers is not null)) return "--join plays the match the host agrees: --matches and --peers are the host's";
        return null;
    }

    /// <summary>The first of the folder and the folders above it that exists as a file; null when none does.</summary>
    private static string? FileInTheWay(string? folder)
    {
        // Climbs one level at a time past names that do not exist yet. If /a/out is a file, the
        // folder /a/out/x/y is checked as y, then x, then out, which is returned. Past the root
        // GetDirectoryName gives null and the loop ends.
        for (var dir = folder; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            // An existing folder ends the search, since whatever lies above it must be a folder
            // too.
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    /// <summary>The version line of --version.</summary>
    public static string VersionText => $"{ProgramName} {Game.TileRumbleGame.Version}";

    /// <summary>The log's first line of a run: the version and the command line as given.</summary>
    public static string StartLine(IReadOnlyList<string> args) =>
        $"Start: {VersionText}, options: " + (args.Count == 0 ? "(none)" : string.Join(' ', args.Select(Quoted)));

    /// <summary>
    /// Keeps the borders between words visible in the log: my dir becomes 'my dir' and an empty
    /// argument becomes ''. A quote inside closes the quoted part, adds an escaped quote and opens
    /// it again, so it's becomes 'it'\''s'.
    /// </summary>
    private static string Quoted(string arg) =>
        arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || c is '\'' or '"' or '\\') ? arg : "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>
    /// Null options tell the caller not to start the game; the hint is added here so that callers
    /// pass the bare sentence.
    /// </summary>
    private static ParsedCommandLine Error(string message) => new(null, false, message + " (see --help)");

    /// <summary>$XDG_DATA_HOME/tile-rumble, or ~/.local/share/tile-rumble when that is unset or not absolute.</summary>
    public static string DefaultDataDir(Func<string, string?> environment) =>
        Host.UserFolder.Of(environment, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>An option that is there or not.</summary>
    public static Option<bool> Flag(string name, string help) => new(name) { Description = help, Arity = ArgumentArity.Zero };

    /// <summary>An option with a text value, which must not be empty.</summary>
    public static Option<string?> Text(string name, string valueName, string help) => new(name)
    {
        Description = help,
        HelpName = valueName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            // The arity permits no value, so that a missing one can be reported here in the game's
            // own words. A missing value and an empty one both end up with length 0. The returned
            // text is not used after an error, because Parse stops before it reads values.
            var value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (value.Length == 0) r.AddError($"{name} needs a value");
            return value;
        },
    };

    /// <summary>An option whose port value may be left out (then the game's own port).</summary>
    public static Option<int?> Port(string name, string valueName, string help) => new(name)
    {
        Description = help,
        HelpName = valueName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            // Unlike in Text and Number, a missing value is allowed here and means the default
            // port.
            if (r.Tokens.Count == 0) return Game.Online.OnlinePort.Default;
            if (Game.Online.OnlinePort.TryParsePort(r.Tokens[0].Value, out var port, out var error)) return port;
            r.AddError($"{name} needs a UDP port: {error}");
            return null;
        },
    };

    /// <summary>An option with a whole-number value of at least <paramref name="min"/>.</summary>
    public static Option<int?> Number(string name, string valueName, string help, int min) => new(name)
    {
        Description = help,
        HelpName = valueName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => ReadNumber(r, name, min),
    };

    /// <summary>
    /// Checks just the lower limit; upper limits, where Parse has them, are tested there after
    /// parsing. Each null comes with an error, so Parse does not mistake it for an option left out.
    /// </summary>
    private static int? ReadNumber(ArgumentResult r, string name, int min)
    {
        if (r.Tokens.Count == 0)
        {
            r.AddError($"{name} needs a number");
            return null;
        }
        var text = r.Tokens[0].Value;
        // Allows digits with a leading sign, but no spaces, decimals or thousands separators. A
        // number too big for an int fails here as well and gets the same message. Because the sign
        // is accepted, -5 goes on to the range check and is told the minimum.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            r.AddError($"{name} needs a whole number, not '{text}'");
            return null;
        }
        if (n < min)
        {
            r.AddError($"{name} must be at least {min}");
            return null;
        }
        return n;
    }
}
