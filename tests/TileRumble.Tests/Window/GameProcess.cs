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

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within three minutes");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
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
        Skip.If(true, why);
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
