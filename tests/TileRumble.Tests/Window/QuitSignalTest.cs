using System.Diagnostics;
using TileRumble.Engine;
using TileRumble.Engine.Storage;

namespace TileRumble.Tests.Window;

/// <summary>
/// Ctrl-C, SIGTERM, SIGQUIT and SIGHUP (the terminal closed) quit the way closing the window does: the quit path runs, so the online gift's
/// time left is saved, and the game exits cleanly.
/// </summary>
[Trait("Category", "Window")]
public sealed class QuitSignalTest
{
    [Theory]
    [InlineData("TERM", true)]
    [InlineData("INT", true)]
    [InlineData("HUP", true)]
    [InlineData("QUIT", true)]
    [InlineData("HUP", false)]
    [InlineData("TERM", false)]
    public void A_signal_saves_what_quitting_saves(string signal, bool window)
    {
        if (window) GameProcess.SkipUnlessScreen();
        var dir = GameProcess.NewDir();
        string[] args = window ? ["--data-dir", dir, "--seed", "1"] : ["--headless", "--matches", "500", "--seed", "1", "--data-dir", dir];
        using var game = GameProcess.Start(args, display: window);

        // the game says it has started: the window once its start screen is up, headless matches as they begin
        GameProcess.WaitForLog(dir, window ? "Started: the start screen is up" : "Start: ", TimeSpan.FromSeconds(60));
        if (!window) WaitFor(() => File.Exists(Path.Combine(dir, PrefsStore.FileName)) ? 0 : null);
        var pid = WaitFor(() => GameProcess.FindGame(dir));
        // the window saves the countdown only when it pauses or quits (headless matches also at each Replay)
        if (window) Assert.Equal(-1f, new PrefsStore(dir, new DebugLog()).GetFloat("TimeGiftOnLine", -1f));
        using (var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var run = game.Wait(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        // headless game time runs hundreds of times faster than the clock, so the countdown may
        // already be past zero there (a ready gift counts on below zero); NaN means nothing saved, and the
        // window is signalled as soon as it is up, so its countdown is just under the full 900 s
        var left = new PrefsStore(dir, new DebugLog()).GetFloat("TimeGiftOnLine", float.NaN);
        Assert.InRange(left, window ? 0f : float.MinValue, 899.999f);
        if (window) Assert.Contains($"Quit on SIG{signal}", File.ReadAllText(Path.Combine(dir, "game.log")));
        else Assert.Contains("\"summary\":true", run.Output); // stopped after the match it was playing
    }

    private static int WaitFor(Func<int?> found)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (found() is { } pid) return pid;
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game did not start");
    }
}
