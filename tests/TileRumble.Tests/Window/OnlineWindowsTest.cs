namespace TileRumble.Tests.Window;

/// <summary>
/// Two game windows, each on a screen of its own, play online: one started with --host, the other with
/// --join, both steered by their bots; each says in its log when the match begins, and when the host
/// quits the other says the host has left.
/// </summary>
[Trait("Category", "Window")]
public sealed class OnlineWindowsTest
{
    [Fact]
    public void A_hosting_window_and_a_joining_window_play_one_match_until_the_host_quits()
    {
        GameProcess.SkipUnlessScreen();
        var minute = TimeSpan.FromSeconds(90);
        var hostDir = GameProcess.NewDir();
        var guestDir = GameProcess.NewDir();
        using var host = GameProcess.Start(["--data-dir", hostDir, "--host", "0", "--peers", "2", "--autoplay", "--windowed", "--offline"], display: true);
        GameProcess.WaitForLog(hostDir, "Online: hosting on UDP port ", minute);
        const string hosting = "Online: hosting on UDP port ";
        var log = File.ReadAllText(Path.Combine(hostDir, "game.log"));
        var port = new string(log[(log.IndexOf(hosting, StringComparison.Ordinal) + hosting.Length)..].TakeWhile(char.IsAsciiDigit).ToArray());
        using var guest = GameProcess.Start(["--data-dir", guestDir, "--join", "127.0.0.1:" + port, "--autoplay", "--windowed", "--offline"], display: true);

        GameProcess.WaitForLog(hostDir, "Online: the match begins: 2 players on 2 machines", minute);
        GameProcess.WaitForLog(guestDir, "Online: the match begins: 2 players on 2 machines", minute);

        var pid = GameProcess.FindGame(hostDir) ?? throw new InvalidOperationException("the host's game is not running");
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.Equal(0, host.Wait(minute).ExitCode);
        // the host's window closing is its leaving: the guest's match ends with the message saying so
        GameProcess.WaitForLog(guestDir, "Online: message: The host left", minute);
        var guestPid = GameProcess.FindGame(guestDir) ?? throw new InvalidOperationException("the guest's game is not running");
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", guestPid.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var run = guest.Wait(minute);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("tile-rumble: the match begins", run.Errors, StringComparison.Ordinal);
    }
}
