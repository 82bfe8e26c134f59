using System.Globalization;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Online;

/// <summary>
/// Online play without a window: the host waits for the others, agrees the match and everyone plays it
/// in lockstep with a bot per human, each machine printing the same line per round. The caller paces
/// the waits (<c>idle</c>), so nothing here blocks on its own.
/// </summary>
public static class OnlineHeadless
{
    /// <summary>How long a host waits for the others to join, and a joining machine for the match to begin.</summary>
    public const double LobbySeconds = 60;

    /// <summary>Hosting: where the others are and the options this machine plays by.</summary>
    public sealed record HostPlan(int Port, int Machines, int Matches, int Seed, int? Level)
    {
        /// <summary>A round not over by then is cut off (the same on every machine).</summary>
        public int RoundSeconds { get; init; } = (int)PartyRunner.MaxRoundSeconds;
    }

    /// <summary>Hosts a session on <paramref name="plan"/>'s port and plays it once the other machines are in; the exit code.</summary>
    public static int Host(HostPlan plan, string dataDir, string? recordDir, TextWriter output, TextWriter errors, Action idle,
        OnlineOptions? options = null, Action<OnlineSession>? listening = null, Action<OnlineMatchRunner>? watch = null, Func<bool>? stop = null)
    {
        options ??= new OnlineOptions();
        OnlineSession session;
        try
        {
            session = OnlineSession.Host(plan.Port, options);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            errors.WriteLine($"tile-rumble: can't host on UDP port {plan.Port}: {e.Message}");
            return 1;
        }
        using (session)
        {
            Tell(session, errors);
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tile-rumble: hosting on UDP port {session.LocalPort}, waiting for {plan.Machines - 1} more machine(s)"));
            listening?.Invoke(session);
            var until = session.Now + LobbySeconds;
            while (session.Peers.Count < plan.Machines)
            {
                if (session.Now > until)
                {
                    errors.WriteLine($"tile-rumble: only {session.Peers.Count} of {plan.Machines} machines are in after {LobbySeconds:0} s");
                    return 1;
                }
                if (stop?.Invoke() == true) return 1;
                session.Poll();
                idle();
            }
            // a few of the connection's pings measure the round trips the input delay is chosen from
            var measured = session.Now + 0.6;
            while (session.Now < measured)
            {
                session.Poll();
                idle();
            }
            session.BeginMatch(plan.Seed, plan.Level ?? SaveKeys.levelDefault, plan.Matches, plan.RoundSeconds);
            return Play(session, dataDir, recordDir, output, errors, idle, watch, stop);
        }
    }

    /// <summary>Joins the host at <paramref name="host"/>:<paramref name="port"/> and plays what it agrees; the exit code.</summary>
    public static int Join(string host, int port, string dataDir, string? recordDir, TextWriter output, TextWriter errors, Action idle,
        OnlineOptions? options = null, Action<OnlineMatchRunner>? watch = null, Func<bool>? stop = null)
    {
        using var session = OnlineSession.Join(host, port, options);
        Tell(session, errors);
        // a host name that names no machine stops the session before anyone listens
        if (session.StopMessage is { } early) errors.WriteLine("tile-rumble: " + early);
        var until = session.Now + LobbySeconds;
        while (session.Terms is null)
        {
            if (session.Stopped != StopKind.None) return 1;
            if (stop?.Invoke() == true) return 1;
            if (session.Now > until)
            {
                errors.WriteLine($"tile-rumble: the match at {host}:{port} has not begun after {LobbySeconds:0} s");
                return 1;
            }
            session.Poll();
            idle();
        }
        return Play(session, dataDir, recordDir, output, errors, idle, watch, stop);
    }

    private static void Tell(OnlineSession session, TextWriter errors) =>
        session.Happened += e => errors.WriteLine("tile-rumble: " + e.Message);

    private static int Play(OnlineSession session, string dataDir, string? recordDir, TextWriter output, TextWriter errors, Action idle,
        Action<OnlineMatchRunner>? watch, Func<bool>? stop)
    {
        var terms = session.Terms!;
        var results = new List<PartyResult>();
        OnlineMatchRunner runner;
        using (var game = GameHarness.Start(new GameHarnessOptions(dataDir, terms.Seed) { Offline = true }))
        {
            game.Runtime.Drawn = false;
            runner = new OnlineMatchRunner(game, session, idle) { QuitWhen = stop };
            watch?.Invoke(runner);
            for (var i = 0; i < terms.Matches; i++)
            {
                if (runner.PlayOne() is not { } r) break;
                results.Add(r);
                output.WriteLine(runner.Line);
            }
        }
        if (session.Stopped == StopKind.None) output.WriteLine(PartyRunner.Summary(results));
        session.Finish();
        var until = session.Now + 8;
        while (!session.Done && session.Now < until)
        {
            session.Poll();
            idle();
        }
        if (session.Stopped is StopKind.None or StopKind.HostLeft && results.Count == terms.Matches) return 0;
        if (session.Stopped == StopKind.Desync && recordDir is not null)
            errors.WriteLine("tile-rumble: this machine's record of the match: " + runner.Record.WriteTo(recordDir, session.StopMessage ?? "desync"));
        return 1;
    }

    /// <summary>
    /// Plays a machine's record of an online match again on a fresh save in <paramref name="dataDir"/>:
    /// the line of every round it finished, then where it ends and the match's hash there.
    /// </summary>
    public static int PlayBack(OnlineRecord record, string dataDir, TextWriter output)
    {
        using var game = GameHarness.Start(new GameHarnessOptions(dataDir, record.Terms.Seed) { Offline = true });
        game.Runtime.Drawn = false;
        var runner = new OnlineMatchRunner(game, record);
        for (var i = 0; i < record.Terms.Matches; i++)
        {
            if (runner.PlayOne() is null) break;
            output.WriteLine(runner.Line);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"record_end\":true,\"machine\":{record.Machine + 1},\"frames\":{runner.Frames},\"hash\":\"{MatchHash.Of(game.Runtime):x16}\"}}"));
        return 0;
    }
}
