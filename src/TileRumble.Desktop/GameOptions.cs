/*
 * Builds the command line's option objects as instance fields, each made by a CommandLine helper
 * for text, numbers, flags or ports. System.CommandLine finds a parsed value through the option
 * object itself, so the instance whose All went to the parser must also be the one used to read
 * the results. Text and number options are nullable, which keeps "not given" apart from a given
 * value. Options that depend on each other say so only in their help here; nothing in the class
 * enforces it.
 */
using System.CommandLine;

namespace TileRumble.Desktop;

/// <summary>
/// Every option the game takes, declared once: its name, the name of its value, its line of help and
/// how its value is read. To add one, declare it here and add it to <see cref="All"/>, then read it in
/// <see cref="CommandLine.Parse"/>; the parser and --help pick it up from the declaration.
/// </summary>
public sealed class GameOptions
{
    /// <summary>
    /// Stays null when absent rather than holding the default path, because headless matches and
    /// screenshots use a fresh save unless a folder was named.
    /// </summary>
    public readonly Option<string?> DataDir = CommandLine.Text("--data-dir", "DIR",
        "where the save file, log and screenshots go (default: $XDG_DATA_HOME/tile-rumble, else ~/.local/share/tile-rumble)");
    /// <summary>
    /// int.MinValue leaves zero and negative seeds open; null, not 0, means no seed was given.
    /// </summary>
    public readonly Option<int?> Seed = CommandLine.Number("--seed", "N", "seed the game's random numbers (same seed, same match)", int.MinValue);
    /// <summary>
    /// In the window this is written into the save as its current level, except in a party, which
    /// leaves the save's progress alone.
    /// </summary>
    public readonly Option<int?> Level = CommandLine.Number("--level", "L", "play level L", 1);
    public readonly Option<bool> Version = CommandLine.Flag("--version", "print the game's version and exit");
    public readonly Option<bool> Fullscreen = CommandLine.Flag("--fullscreen", "start full screen (F11 toggles)");
    /// <summary>
    /// GameWindow tests full screen first, so that wins if both are set.
    /// </summary>
    public readonly Option<bool> Windowed = CommandLine.Flag("--windowed", "start in a window this time, even when full screen was saved (the saved choice stays)");
    /// <summary>
    /// Also stops the window from pausing when it loses the focus.
    /// </summary>
    public readonly Option<bool> Autoplay = CommandLine.Flag("--autoplay", "let the computer play for you, match after match");
    public readonly Option<string?> Screenshot = CommandLine.Text("--screenshot", "FILE",
        "draw the arena, save the picture to FILE (PNG) and exit (from a fresh save and seed 1 unless --data-dir or --seed say otherwise)");
    public readonly Option<string?> Open = CommandLine.Text("--open", "PANEL",
        "show a panel of the HUD once the match scene runs: " + string.Join(", ", CommandLine.Panels));
    public readonly Option<string?> Portraits = CommandLine.Text("--portraits", "DIR", "write a portrait of every character to DIR/<n>.png and exit");
    /// <summary>
    /// A minimum in the window: its loop ends once frame N is reached and the picture reports
    /// ready, so more frames may be drawn.
    /// </summary>
    public readonly Option<int?> Frames = CommandLine.Number("--frames", "N",
        "how many frames to draw first (default 120 with --screenshot; alone, run N frames and exit)", 1);
    public readonly Option<bool> Headless = CommandLine.Flag("--headless", "no window: boot the game, play --matches N autoplayed matches");
    public readonly Option<int?> Matches = CommandLine.Number("--matches", "N",
        "matches to play with --headless (default: just boot once), one after another on one save, as a player would", 0);
    public readonly Option<int?> Party = CommandLine.Number("--party", "N",
        "play party rounds of N humans (1 to 4) on one screen, the save's progress left as it is: in the window, bots steer players 2 to N (and player 1 too with --autoplay); with --headless --matches, bots steer them all and each round prints one line with every human's place, and with --data-dir each round is kept as a replay", 1);
    /// <summary>
    /// A match's seed hangs on its index and not on the worker that plays it, so N changes the
    /// speed and not the results.
    /// </summary>
    public readonly Option<int?> Jobs = CommandLine.Number("--jobs", "N",
        "with --matches: play them as independent games instead, match i from seed S+i on a fresh save, N at a time (the lines are the same for any N)", 1);

    public readonly Option<int?> Host = CommandLine.Port("--host", "PORT",
        $"host an online match on UDP port PORT (default {Game.Online.OnlinePort.Default}); with --headless --peers N --matches M, wait for N - 1 other machines, then play");
    public readonly Option<string?> Join = CommandLine.Text("--join", "HOST[:PORT]",
        $"join the online match hosted at HOST (UDP port {Game.Online.OnlinePort.Default} unless PORT is given); with --headless, play it with a bot per player and print its lines");
    /// <summary>
    /// The 2 passed last is the low end of the range; the 4 appears here only in the help.
    /// </summary>
    public readonly Option<int?> Peers = CommandLine.Number("--peers", "N",
        "with --host: the machines of the match, this one included (2 to 4)", 2);
    public readonly Option<int?> LocalPlayers = CommandLine.Number("--local-players", "N",
        "with --host or --join: players at this machine (1 or 2)", 1);

    /// <summary>
    /// In the window, a replay given here closes the window when it ends and turns off recording
    /// for the run.
    /// </summary>
    public readonly Option<string?> Replay = CommandLine.Text("--replay", "FILE",
        "play a recorded match back exactly, in the window or with --headless (which prints the match's line again); the data folder keeps the last 20 matches in replays/ (headless ones when --data-dir is given)");
    public readonly Option<bool> Offline = CommandLine.Flag("--offline", "never ask the country service; the player shows the neutral flag");
    public readonly Option<string?> CountryUrl = CommandLine.Text("--country-url", "URL",
        "ask this http or https address for the player's country instead of the one in the settings (" + Game.Progress.SettingKeys.CountryUrlDefault + ")");

    /// <summary>
    /// Each read builds a new sequence over the same option objects, in the order written here and
    /// not that of the fields.
    /// </summary>
    public IEnumerable<Option> All => [Version, DataDir, Seed, Level, Fullscreen, Windowed, Autoplay, Screenshot, Open, Portraits, Frames, Headless, Matches, Party, Jobs, Host, Join, Peers, LocalPlayers, Replay, Offline, CountryUrl];
}
