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
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        return new Running(process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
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
    public static void SkipUnlessScreen()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("xvfb-run") is not null) return;
        const string why = "no screen: DISPLAY is not set and xvfb-run is missing (sudo apt-get install xvfb)";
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
