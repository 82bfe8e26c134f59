/*
 * Runs the built game as a separate process and judges it from outside, by exit code, standard
 * output, standard error and the files it leaves behind. Single command lines go through one
 * table-driven theory, while cases that need a folder, a held lock or an environment variable
 * prepared first are facts of their own. GameProcess.Run returns only once the process has ended,
 * so the log and saves can be read straight afterwards. The expected codes are 0 for success, 2
 * for refused arguments and 1 for a data folder already in use.
 */
namespace TileRumble.Tests.Window;

/// <summary>The game program's command line, run as a player would run it (no window needed).</summary>
public sealed class CommandLineTest
{
    /// <summary>
    /// A row holds the arguments, the expected exit code and one fragment of text, so --help recurs
    /// once per fragment. A row about a value's range must also carry the options that value
    /// depends on: --party 2 without --matches is refused for the missing option, and only with
    /// --matches 1 does --party 5 reach the 1 to 4 check.
    /// </summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--help"], 0, "--screenshot <FILE>" },
        { ["--help"], 0, "keys: WASD" },
        { ["--open", "Nope"], 2, "--open knows no panel 'Nope'" },
        { ["stray"], 2, "unexpected argument 'stray'" },
        { ["--level", "0"], 2, "--level must be at least 1" },
        { ["--bogus"], 2, "unknown option '--bogus'" },
        { ["--seed", "seven"], 2, "--seed needs a whole number" },
        { ["--frames"], 2, "--frames needs a number" },
        { ["--data-dir"], 2, "--data-dir needs a value" },
        { ["--matches", "3"], 2, "--matches goes with --headless" },
        { ["--headless", "--open", "Shop"], 2, "--open needs a window" },
        { ["--portraits"], 2, "--portraits needs a value" },
        { ["--headless", "--jobs", "2"], 2, "--jobs goes with --headless --matches" },
        { ["--headless", "--matches", "2", "--jobs", "0"], 2, "--jobs must be at least 1" },
        { ["--headless", "--party", "2"], 2, "--party goes with --headless --matches" },
        { ["--headless", "--matches", "1", "--party", "5"], 2, "--party takes 1 to 4 humans, not 5" },
        { ["--headless", "--matches", "1", "--party", "0"], 2, "--party must be at least 1" },
        { ["--headless", "--matches", "2", "--party", "2", "--jobs", "2"], 2, "--party plays its rounds one after another" },
        { ["--help"], 0, "--party <N>" },
        { ["--help"], 0, "--offline" },
        { ["--help"], 0, "--replay <FILE>" },
        { ["--replay", "/nonexistent/match.replay", "--headless"], 2, "no replay file at /nonexistent/match.replay" },
        { ["--replay", "x.replay", "--autoplay"], 2, "--replay plays a recorded match" },
        { ["--help"], 0, "--country-url <URL>" },
        { ["--country-url", "file:///etc/passwd"], 2, "--country-url needs an http or https address" },
        { ["--version"], 0, "tile-rumble " + TileRumble.Game.TileRumbleGame.Version + "\n" },
        { ["--help"], 0, "--version" },
        { ["--help"], 0, "--windowed" },
        { ["--fullscreen", "--windowed"], 2, "--fullscreen and --windowed ask for opposite things" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Answers_with_one_clear_line_and_its_exit_code(string[] args, int exit, string says)
    {
        var run = GameProcess.Run(args);

        Assert.Equal(exit, run.ExitCode);
        // The streams are joined, so a row does not pin which of them carries its text.
        Assert.Contains(says, run.Output + run.Errors);
        // Dropping empty entries removes the piece after the final line break: "message\n" counts
        // as one line, while a usage text added below it would fail.
        if (exit != 0) Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Stack trace lines in .NET begin this way, so a crash fails here even when the code and
        // text match.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void The_version_is_one_line_and_nothing_else()
    {
        var run = GameProcess.Run(["--version"]);
        Assert.Equal(0, run.ExitCode);
        // The table compares with the Version constant; this fixes its shape, so a two-part
        // version such as 1.2 fails.
        Assert.Matches(@"^tile-rumble \d+\.\d+\.\d+\n$", run.Output);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void A_run_starts_its_log_with_the_version_and_the_options()
    {
        var dir = GameProcess.NewDir();
        var run = GameProcess.Run(["--headless", "--seed", "3", "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var first = File.ReadLines(Path.Combine(dir, "game.log")).First();
        // Only the end of the line is compared, leaving whatever precedes it free. The options
        // must appear in the order passed above, separated by single spaces.
        Assert.EndsWith($"  Start: tile-rumble {TileRumble.Game.TileRumbleGame.Version}, options: --headless --seed 3 --data-dir {dir}", first);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_named_as_one()
    {
        var dir = GameProcess.NewDir();
        var file = Path.Combine(dir, "save");
        File.WriteAllText(file, "");
        // A plain headless run and a --matches run must both refuse the path in the same way.
        foreach (var args in new[] { new[] { "--headless", "--data-dir", file }, ["--headless", "--matches", "1", "--data-dir", file] })
        {
            var run = GameProcess.Run(args);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains($"--data-dir '{file}' is a file, not a folder", run.Errors);
            Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    [Fact]
    public void Headless_matches_save_into_the_folder_named()
    {
        var dir = GameProcess.NewDir();
        var run = GameProcess.Run(["--headless", "--matches", "1", "--seed", "2", "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The fallback of 0 makes a missing value fail, so the 1 has to come from the run just
        // finished.
        Assert.True(new TileRumble.Engine.Storage.PrefsStore(dir, new TileRumble.Engine.DebugLog()).GetInt("COUNTDAY", 0) == 1, "the matches did not save into --data-dir");
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_fails()
    {
        var xdg = GameProcess.NewDir();
        var folder = Path.Combine(xdg, "tile-rumble");
        // The test process holds the lock in place of a first game. The folder must be the one the
        // child derives from XDG_DATA_HOME, or the two would not collide, and the lock stays held
        // through both runs below.
        using (TileRumble.Engine.Storage.DataDirLock.Acquire(folder))
        {
            var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg };
            var refused = GameProcess.Run(["--headless"], environment: env);
            Assert.Equal(1, refused.ExitCode);
            Assert.Contains($"the data folder {folder} is in use by another running game", refused.Errors);
            Assert.Single(refused.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));

            // autoplayed matches keep to a folder of their own and are not held up
            var matches = GameProcess.Run(["--headless", "--matches", "1", "--seed", "4"], environment: env);
            Assert.True(matches.ExitCode == 0, matches.Output + matches.Errors);
        }
    }

    [Fact]
    public void Headless_boots_the_arena_and_saves_under_the_XDG_data_folder()
    {
        var xdg = GameProcess.NewDir();
        try
        {
            // Without --data-dir, the variable alone decides where the game saves.
            var run = GameProcess.Run(["--headless", "--seed", "3"], environment: new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg });

            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            Assert.Contains("GamePlay", run.Output);
            var folder = Path.Combine(xdg, "tile-rumble");
            Assert.True(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any(), "nothing was saved in $XDG_DATA_HOME/tile-rumble");
        }
        finally
        {
            // A failed clean-up is swallowed so that it does not replace an assertion failure from
            // the body.
            try { Directory.Delete(xdg, recursive: true); } catch (IOException) { }
        }
    }
}
