using TileRumble.Game.Online;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Online;

/// <summary>
/// Headless machines of one session in this process, each on a thread of its own with its own game,
/// talking real UDP on 127.0.0.1 through a port the system picked.
/// </summary>
public sealed class OnlinePeers
{
    public sealed class Machine
    {
        public StringWriter Output { get; } = new();
        public StringWriter Errors { get; } = new();
        public int ExitCode { get; set; } = -1;
        public OnlineMatchRunner? Runner { get; set; }
        public OnlineSession? Session { get; set; }
        public string DataDir { get; } = TestFolders.New("online");
        public string[] Lines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public override string ToString() => $"exit {ExitCode}\nout:\n{Output}\nerr:\n{Errors}";
    }

    public static void Idle() => Thread.Sleep(1);

    /// <summary>
    /// Plays a session of <paramref name="machines"/> machines (the host first) to its end; each gets the
    /// options at its index. <paramref name="watch"/> sees each machine's runner before the first frame.
    /// The host also waits for <paramref name="strangers"/> machines the test brings itself, once
    /// <paramref name="listening"/> has heard its port.
    /// </summary>
    public static Machine[] Play(int machines, int matches, int seed, int level, int roundSeconds = 20, Func<int, OnlineOptions>? options = null,
        Action<int, OnlineMatchRunner>? watch = null, TimeSpan? limit = null, Func<int, int>? joinThrough = null,
        int strangers = 0, Action<int>? listening = null)
    {
        options ??= _ => new OnlineOptions();
        var all = Enumerable.Range(0, machines).Select(_ => new Machine()).ToArray();
        var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var threads = new List<Thread>();
        var host = new Thread(() =>
        {
            var m = all[0];
            try
            {
                m.ExitCode = OnlineHeadless.Host(new OnlineHeadless.HostPlan(0, machines + strangers, matches, seed, level) { RoundSeconds = roundSeconds },
                    m.DataDir, m.DataDir, TextWriter.Synchronized(m.Output), TextWriter.Synchronized(m.Errors), Idle, options(0),
                    s => { m.Session = s; port.SetResult(s.LocalPort); listening?.Invoke(s.LocalPort); }, r => { m.Runner = r; watch?.Invoke(0, r); });
            }
            finally { port.TrySetResult(-1); }
        });
        threads.Add(host);
        for (var i = 1; i < machines; i++)
        {
            var index = i;
            threads.Add(new Thread(() =>
            {
                var m = all[index];
                var p = port.Task.Result;
                if (p < 0) return;
                m.ExitCode = OnlineHeadless.Join("127.0.0.1", joinThrough?.Invoke(p) ?? p, m.DataDir, m.DataDir, TextWriter.Synchronized(m.Output), TextWriter.Synchronized(m.Errors),
                    Idle, options(index), r => { m.Runner = r; watch?.Invoke(index, r); });
            }));
        }
        foreach (var t in threads) t.Start();
        var deadline = DateTime.UtcNow + (limit ?? TimeSpan.FromSeconds(90));
        foreach (var t in threads)
        {
            var left = deadline - DateTime.UtcNow;
            Assert.True(t.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero), "a machine did not finish in time:\n" + string.Join("\n---\n", all.Select(a => a.ToString())));
        }
        return all;
    }
}
