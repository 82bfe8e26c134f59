using System.Diagnostics;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Window;

/// <summary>Runs the built game program (src/TileRumble.Desktop) as a separate process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the game with these arguments. With <paramref name="display"/> it gets a screen: the real
    /// one when DISPLAY is set, else a virtual one of its own through xvfb-run.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool display = false, IReadOnlyDictionary<string, string>? environment = null,
        int width = 1280, int height = 720)
    {
        using var running = Start(args, display, environment, width, height);
        return running.Wait(TimeSpan.FromMinutes(3));
    }

    /// <summary>A game started and still running, with its output collected.</summary>
    public sealed class Running(Process process, Task<string> stdout, Task<string> stderr) : IDisposable
    {
        public Process Process { get; } = process;

        public Result Wait(TimeSpan limit)
        {
            if (!Process.WaitForExit(limit))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not finish within {limit.TotalSeconds:0} s");
            }
            Process.WaitForExit();
            return new Result(Process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    /// <summary>Starts the game and returns at once.</summary>
    public static Running Start(IEnumerable<string> args, bool display = false, IReadOnlyDictionary<string, string>? environment = null,
        int width = 1280, int height = 720)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = FindOnPath("xvfb-run")
                             ?? throw new InvalidOperationException("xvfb-run is not installed and there is no DISPLAY: install the xvfb package to run the window tests");
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        KeepToTestFolders(start, environment);

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        return new Running(process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    // The start-up compile record goes to a cache folder of the test run's own, not the user's.
    private static void KeepToTestFolders(ProcessStartInfo start, IReadOnlyDictionary<string, string>? environment)
    {
        start.Environment["XDG_CACHE_HOME"] = TestFolders.New("cache");
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
    }

    /// <summary>
    /// Runs a bash script on a screen (the real one, or a virtual one of <paramref name="width"/> x
    /// <paramref name="height"/>), with $GAME set to the command that starts the game, so the script can
    /// look at the game's window with the X tools while it runs.
    /// </summary>
    public static Result RunScript(string script, int width, int height)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed and there is no DISPLAY");
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24" }) start.ArgumentList.Add(a);
            start.ArgumentList.Add("bash");
        }
        else
        {
            start.FileName = "bash";
        }
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        KeepToTestFolders(start, new Dictionary<string, string> { ["GAME"] = "dotnet " + GameDll() });
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        using var running = new Running(process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        return running.Wait(TimeSpan.FromMinutes(3));
    }

    /// <summary>Waits until the game's log in <paramref name="dataDir"/> holds a line containing <paramref name="text"/> (the game's own signal that it got there).</summary>
    public static void WaitForLog(string dataDir, string text, TimeSpan limit)
    {
        var path = Path.Combine(dataDir, "game.log");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            try
            {
                if (File.Exists(path) && File.ReadAllText(path).Contains(text, StringComparison.Ordinal)) return;
            }
            catch (IOException) { }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the game's log did not say \"{text}\" within {limit.TotalSeconds:0} s");
    }

    /// <summary>
    /// The id of the game's own process whose command line holds <paramref name="marker"/> (under
    /// xvfb-run the game is a grandchild of the process started); null while there is none.
    /// </summary>
    public static int? FindGame(string marker)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)) continue;
            string cmdline;
            try { cmdline = File.ReadAllText(Path.Combine(dir, "cmdline")); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            var parts = cmdline.Split('\0');
            if (parts.Length > 1 && parts[0].EndsWith("dotnet", StringComparison.Ordinal) && parts.Any(p => p.EndsWith("TileRumble.dll", StringComparison.Ordinal))
                && parts.Contains(marker)) return pid;
        }
        return null;
    }

    /// <summary>Set (to 1) where a window test must run, as in CI: a missing screen is then a failure, not a skip.</summary>
    public const string RequireWindowVariable = "TILE_RUMBLE_REQUIRE_WINDOW";

    /// <summary>
    /// A window test needs a screen: the real one, or xvfb-run for a virtual one. Without either the test
    /// reports itself skipped with what to install, so the test command passes on a machine with only the SDK.
    /// </summary>
    public static void SkipUnlessScreen(params string[] tools)
    {
        var missing = tools.Where(t => FindOnPath(t) is null).ToArray();
        var screen = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("xvfb-run") is not null;
        if (screen && missing.Length == 0) return;
        var why = !screen
            ? "no screen: DISPLAY is not set and xvfb-run is missing (sudo apt-get install xvfb)"
            : $"{string.Join(" and ", missing)} missing (sudo apt-get install xdotool x11-utils)";
        if (Environment.GetEnvironmentVariable(RequireWindowVariable) == "1")
            throw new InvalidOperationException(why + $", and {RequireWindowVariable}=1 asks for the window tests to run");
        Assert.Skip(why);
    }

    /// <summary>The game's own build output beside this test's: same configuration, same framework.</summary>
    public static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "TileRumble.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "TileRumble.Desktop", "bin", configuration, framework, "TileRumble.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"the game is not built: {dll} is missing (build the solution first)");
        }
        throw new DirectoryNotFoundException("could not find the repository above " + here.FullName);
    }

    public static string NewDir() => TestFolders.New("window");

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
