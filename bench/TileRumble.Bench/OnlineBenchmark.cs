using System.Diagnostics;
using System.Globalization;
using TileRumble.Game.Online;

namespace TileRumble.Bench;

/// <summary>
/// Online play over UDP on 127.0.0.1: N headless machines in this process, each on its own thread,
/// play the same rounds with a bot per player as fast as lockstep lets them. Prints the frames the
/// session stepped per wall-clock second, the process's CPU time per frame (every machine's thread
/// counted), and the UDP bytes each machine sent per frame.
/// </summary>
public static class OnlineBenchmark
{
    public static int Run(string[] args)
    {
        var machines = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4;
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        var root = Path.Combine(Path.GetTempPath(), $"tile-rumble-online-bench-{Environment.ProcessId}");
        try
        {
            var frames = new int[machines];
            var traffic = new long[machines];
            var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            var codes = new int[machines];
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            var threads = Enumerable.Range(0, machines).Select(i => new Thread(() =>
            {
                var dir = Path.Combine(root, i.ToString(CultureInfo.InvariantCulture));
                void Watch(OnlineMatchRunner r) => r.Stepped += f =>
                {
                    frames[i] = f;
                    traffic[i] = r.Session!.Traffic.Sent;
                };
                codes[i] = i == 0
                    ? OnlineHeadless.Host(new OnlineHeadless.HostPlan(0, machines, rounds, 17, 6), dir, null, TextWriter.Null, TextWriter.Null, Idle,
                        listening: s => port.SetResult(s.LocalPort), watch: Watch)
                    : OnlineHeadless.Join("127.0.0.1", port.Task.Result, dir, null, TextWriter.Null, TextWriter.Null, Idle, watch: Watch);
            })).ToArray();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
            wall.Stop();
            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
            if (codes.Any(c => c != 0))
            {
                Console.Error.WriteLine("online: a machine did not finish: exit codes " + string.Join(",", codes));
                return 1;
            }
            var stepped = frames.Min();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"online machines={machines} rounds={rounds} frames={stepped} frames_per_s={stepped / wall.Elapsed.TotalSeconds:0} cpu_ms_per_frame={cpuMs / Math.Max(1, stepped):0.00} bytes_sent_per_frame={traffic.Average() / Math.Max(1, stepped):0}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    private static void Idle() => Thread.Sleep(1);
}
