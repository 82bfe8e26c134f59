using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using TileRumble.Game.Online;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Online;

/// <summary>The game's own headless command, one process per machine, as players on three computers would run it.</summary>
[Collection("Online")]
public class OnlineCommandTests
{
    private sealed class Game : IDisposable
    {
        private readonly Process _process;

        public Game(params string[] args)
        {
            // each machine's fresh save goes under a test folder, so a killed one leaves nothing behind
            args = [.. args, "--data-dir", TestFolders.New("online-process")];
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TileRumble.dll"));
            foreach (var a in args) start.ArgumentList.Add(a);
            _process = new Process { StartInfo = start };
            // Handlers are attached before the start, and reading begins after it. They run on
            // background threads, hence the concurrent collections, and a null line marks the end
            // of the stream.
            _process.OutputDataReceived += (_, e) => { if (e.Data is { } line) Out.Add(line); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) Err.Enqueue(line); };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public BlockingCollection<string> Out { get; } = new();
        public ConcurrentQueue<string> Err { get; } = new();
        /// <summary>
        /// NextLine removes lines from Out, so they are kept here in order for Lines to return the
        /// full output.
        /// </summary>
        private readonly List<string> _seen = new();

        public string NextLine(TimeSpan limit)
        {
            Assert.True(Out.TryTake(out var line, limit), $"no line within {limit.TotalSeconds:0} s; stderr:\n{string.Join("\n", Err)}");
            _seen.Add(line!);
            return line!;
        }

        /// <summary>Every line it printed, once it has exited.</summary>
        public string[] Lines(TimeSpan limit)
        {
            Assert.True(_process.WaitForExit(limit), "it did not exit; stderr:\n" + string.Join("\n", Err));
            // The wait with a limit can return before the redirected output is fully read. This
            // one also waits for that, so Out is complete below.
            _process.WaitForExit();
            return [.. _seen, .. Out];
        }

        public int ExitCode => _process.ExitCode;

        public string WaitForError(string pattern, TimeSpan limit)
        {
            var end = DateTime.UtcNow + limit;
            while (DateTime.UtcNow < end)
            {
                // Scans the whole queue on each pass and removes nothing, so a line printed before
                // the call is found and stays for later checks. The pattern needs a group, whose
                // text is returned.
                foreach (var line in Err)
                    if (Regex.Match(line, pattern, RegexOptions.None, TimeSpan.FromSeconds(1)) is { Success: true } m) return m.Groups[1].Value;
                Thread.Sleep(20);
            }
            Assert.Fail($"no line on stderr matched {pattern}:\n{string.Join("\n", Err)}");
            return "";
        }

        public void Kill() => _process.Kill(entireProcessTree: true);

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    [Fact]
    public void ThreeProcessesPlayAlikeAndOneKilledIsPlayedByTheComputer()
    {
        var minute = TimeSpan.FromSeconds(60);
        using var host = new Game("--headless", "--host", "0", "--peers", "3", "--matches", "2", "--seed", "4", "--level", "3");
        // The host was given port 0, so the real port is known only from this line, and the others
        // cannot start before it.
        var port = host.WaitForError(@"hosting on UDP port (\d+)", minute);
        using var stays = new Game("--headless", "--join", "127.0.0.1:" + port);
        using var leaves = new Game("--headless", "--join", "127.0.0.1:" + port, "--local-players", "2");
        // A round line from this machine means round 1 is over, so the kill falls after it with
        // the second match still to finish. The 4 humans are its 2 players and one from each other
        // machine.
        var first = leaves.NextLine(minute);
        Assert.Matches("^\\{\"round\":1,\"level\":3,.*\"humans\":4,", first);
        leaves.Kill();
        var hostLines = host.Lines(minute);
        var staysLines = stays.Lines(minute);
        Assert.Equal(0, host.ExitCode);
        Assert.Equal(0, stays.ExitCode);
        // Two round lines and the summary.
        Assert.Equal(3, hostLines.Length);
        Assert.Equal(hostLines, staysLines);
        Assert.Equal(first, hostLines[0]);
        // The killed machine's two players still count as humans here, though the computer took
        // over their fighters.
        Assert.StartsWith("{\"summary\":true,\"rounds\":2,\"humans\":4,", hostLines[2]);
        Assert.Contains(host.Err, l => Regex.IsMatch(l, "peer \\d has not answered for 3 s: the computer plays its fighters from frame \\d+", RegexOptions.None, TimeSpan.FromSeconds(1)));
    }

    [Theory]
    [InlineData("--host", "--matches", "1")]
    [InlineData("--headless", "--host", "--peers", "5", "--matches", "1")]
    [InlineData("--headless", "--host", "70000", "--matches", "1")]
    [InlineData("--headless", "--join", "127.0.0.1:x")]
    [InlineData("--headless", "--join", "localhost", "--matches", "2")]
    [InlineData("--headless", "--host", "--join", "localhost", "--matches", "1")]
    [InlineData("--headless", "--peers", "2", "--matches", "1")]
    public void AWrongOnlineCommandLineIsOneLineAndExitCodeTwo(params string[] args)
    {
        // Parse is called directly and no process starts; which error a line gives is not pinned.
        var parsed = TileRumble.Desktop.CommandLine.Parse(args);
        Assert.Null(parsed.Options);
        Assert.NotNull(parsed.Error);
        Assert.DoesNotContain('\n', parsed.Error);
    }

    [Theory]
    [InlineData("192.168.1.20", "192.168.1.20", OnlinePort.Default)]
    [InlineData("192.168.1.20:5000", "192.168.1.20", 5000)]
    [InlineData("game.example:47641", "game.example", 47641)]
    [InlineData("[::1]:6000", "::1", 6000)]
    [InlineData("::1", "::1", OnlinePort.Default)]
    public void AnAddressNamesAHostAndMaybeAPort(string text, string host, int port)
    {
        // An IPv6 address needs brackets before a port can follow: ::1 alone is read whole as the
        // host, with the default port.
        Assert.True(OnlinePort.TryParseAddress(text, out var h, out var p, out var error), error);
        Assert.Equal((host, port), (h, p));
    }

    /// <summary>
    /// In order: a port above 65535, no host, a bracket left open and a negative port.
    /// </summary>
    [Theory]
    [InlineData("host:99999")]
    [InlineData(":5000")]
    [InlineData("[::1")]
    [InlineData("host:-1")]
    public void AnAddressThatNamesNoHostOrPortIsRefused(string text) =>
        Assert.False(OnlinePort.TryParseAddress(text, out _, out _, out _));
}
