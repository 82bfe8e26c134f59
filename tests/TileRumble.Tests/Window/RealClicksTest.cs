/*
 * Starts the game in a 1280×720 window over a prepared save, then works it from outside with
 * xdotool and judges the outcome by the files the game writes: its preferences, its screenshots
 * and game.log. The order matters: the log must show the start screen before the process is looked
 * up, and that process's environment supplies the display on which xdotool finds the window. Each
 * input is followed by a polling wait for its effect.
 */
using System.Diagnostics;
using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Window;

/// <summary>
/// Real X events, sent by xdotool to the game's window: a click whose press and release come inside one
/// frame presses the button, and quick taps of F12 each save a screenshot of their own.
/// </summary>
[Trait("Category", "Window")]
public sealed class RealClicksTest
{
    [Fact]
    public void A_click_inside_one_frame_presses_the_button_and_quick_F12_taps_each_save_a_shot()
    {
        GameProcess.SkipUnlessScreen();
        if (Which("xdotool") is null) Assert.Skip("xdotool is not installed (sudo apt-get install xdotool)");
        var dir = GameProcess.NewDir();
        try
        {
            // Marks today's daily reward as claimed, so its panel does not open over the switch to
            // be clicked.
            TestGame.Save(dir, s =>
            {
                s.SetString("DATENOW", DateTime.Now.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture));
                s.SetInt("COUNTDAY", 1);
                s.SetInt("COUNTDAYDONE", 1);
                s.SetInt("HowToPlaySeen", 1);
            });
            using var game = GameProcess.Start(["--data-dir", dir, "--seed", "1"], display: true, width: 1280, height: 720);
            var log = Path.Combine(dir, "game.log");
            Until(() => File.Exists(log) && File.ReadAllText(log).Contains("Scene GamePlay shown", StringComparison.Ordinal), "the start screen");
            var pid = GameProcess.FindGame(dir) ?? throw new InvalidOperationException("the game's process is gone");
            var display = Environ(pid);
            var window = XDoTool(display, "search", "--name", "Tile Rumble").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // A button that goes down and up between two polls leaves no trace in polled states,
            // so the log must not report reading clicks that way.
            Assert.DoesNotContain("Mouse clicks read from raylib's states", File.ReadAllText(log));

            // the sound switch, top right: canvas (1840, 70) in a 1280×720 window is two thirds of that
            XDoTool(display, "mousemove", "--window", window, "1227", "47", "click", "1");
            // The default of 1 makes a missing key count as sound on, so only a stored 0 ends the
            // wait.
            Until(() => new PrefsStore(dir, new DebugLog()).GetInt("Sound", 1) == 0, "the sound switch to turn off");

            // each tap is a press and release sent at once; the next waits for the shot before it
            var shots = Path.Combine(dir, "screenshots");
            for (var n = 1; n <= 3; n++)
            {
                XDoTool(display, "key", "F12");
                // The count must equal n: a tap that saves nothing leaves it at n - 1 until the
                // wait times out.
                Until(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length == n, $"screenshot {n}");
            }

            // The signal goes to the game's own pid, and the exit code and log are read only after
            // it has quit.
            using (var kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
            var run = game.Wait(TimeSpan.FromSeconds(60));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
            Assert.Equal(3, File.ReadAllLines(log).Count(l => l.Contains("Screenshot saved: " + shots, StringComparison.Ordinal)));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Until(Func<bool> done, string what)
    {
        // The condition is tested before the deadline, so one that already holds returns without
        // sleeping.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("waited a minute for " + what);
            Thread.Sleep(50);
        }
    }

    // the game's own DISPLAY and XAUTHORITY, which xvfb-run chose for it
    private static Dictionary<string, string> Environ(int pid)
    {
        var env = new Dictionary<string, string>(StringComparer.Ordinal);
        // Entries are NAME=value, separated by NUL. The empty piece after the last NUL has no '=',
        // so eq is -1 and the slice is never taken.
        foreach (var pair in File.ReadAllText($"/proc/{pid}/environ").Split('\0'))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] is "DISPLAY" or "XAUTHORITY") env[pair[..eq]] = pair[(eq + 1)..];
        }
        return env;
    }

    private static string XDoTool(Dictionary<string, string> env, params string[] args)
    {
        // Both the redirection and the environment set below need UseShellExecute off.
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed one by one, an argument with a space, such as the window's title, stays whole.
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {errors}");
        return output;
    }

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
