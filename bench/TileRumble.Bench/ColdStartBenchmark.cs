using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TileRumble.Bench;

/// <summary>
/// The very first start on a machine: the game built beside this benchmark started as a player starts
/// it (no options but --offline), each time with an empty data folder and an empty cache folder (the
/// game's compile record and the GL driver's compiled programs both live under XDG_CACHE_HOME), until
/// its log says when the first picture showed; then it is ended. The figure is the game's own: from
/// the process starting to the first picture handed to the screen.
/// Run it under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" TileRumble.Bench coldstart [runs] [game],
/// where game is another build's executable to time instead (an older one, to compare).
/// Ends with coldstart runs=… first_frame_ms_median=… first_frame_ms_min=… first_frame_ms_max=….
/// </summary>
public static partial class ColdStartBenchmark
{
    private const int Runs = 5;
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(30);

    [GeneratedRegex(@"First frame shown (?<ms>\d+) ms after start", RegexOptions.ExplicitCapture, matchTimeoutMilliseconds: 1000)]
    private static partial Regex FirstFrame();

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Runs;
        var game = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "TileRumble.exe" : "TileRumble");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"coldstart benchmark: no game at {game}");
            return 1;
        }
        var times = new List<int>();
        for (var i = 0; i < runs; i++)
        {
            var root = Path.Combine(Path.GetTempPath(), $"tile-rumble-coldstart-{Environment.ProcessId}-{i}");
            try
            {
                if (Once(game, root) is not { } ms)
                {
                    Console.Error.WriteLine("coldstart benchmark: the game showed no first picture (is there a display?)");
                    return 1;
                }
                times.Add(ms);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coldstart run={i + 1} first_frame_ms={ms}"));
            }
            finally
            {
                try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"coldstart runs={times.Count} first_frame_ms_median={times[times.Count / 2]} first_frame_ms_min={times[0]} first_frame_ms_max={times[^1]}"));
        return 0;
    }

    private static int? Once(string game, string root)
    {
        var data = Path.Combine(root, "data");
        var cache = Path.Combine(root, "cache");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(cache);
        var start = new ProcessStartInfo(game, ["--offline"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Directory.GetCurrentDirectory(),
        };
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment.Remove("MESA_SHADER_CACHE_DIR");
        start.Environment.Remove("MESA_GLSL_CACHE_DIR");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var log = Path.Combine(data, "tile-rumble", "game.log");
        var clock = Stopwatch.StartNew();
        try
        {
            // the log line is the game's signal: it is written once the first picture has been handed over
            while (clock.Elapsed < GiveUp && !process.HasExited)
            {
                if (Read(log) is { } ms) return ms;
                Thread.Sleep(20);
            }
            return Read(log);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    private static int? Read(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var match = FirstFrame().Match(reader.ReadToEnd());
            return match.Success ? int.Parse(match.Groups["ms"].Value, CultureInfo.InvariantCulture) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
