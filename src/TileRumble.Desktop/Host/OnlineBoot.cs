using TileRumble.Game.Online;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Online play without a window: hosts or joins, then plays the agreed rounds with a bot per player at
/// this machine, printing each round's line. Each run plays on a fresh save of its own (in a folder
/// of the temporary one, or of --data-dir when one is named), as every machine must, so the players'
/// own saves play no part; a desync's record goes into --data-dir's replays/ when one is named, else
/// into the working folder.
/// </summary>
public static class OnlineBoot
{
    public static int Run(HeadlessOptions options, OnlineRole role, TextWriter output, Func<bool>? stop, TextWriter errors)
    {
        // the fresh save lives under --data-dir when one is named, so nothing is left elsewhere even by a kill
        var dir = Path.Combine(options.DataDirGiven ? options.DataDir : Path.GetTempPath(), $"tile-rumble-online-{Environment.ProcessId}");
        var records = options.DataDirGiven ? Path.Combine(options.DataDir, "replays") : Directory.GetCurrentDirectory();
        var online = new OnlineOptions { LocalPlayers = role.LocalPlayers };
        try
        {
            return role.HostPort is { } port
                ? OnlineHeadless.Host(new OnlineHeadless.HostPlan(port, role.Machines, options.Matches, options.Seed, options.Level), dir, records, output, errors, Idle,
                    online, stop: stop)
                : OnlineHeadless.Join(role.JoinHost!, role.JoinPort, dir, records, output, errors, Idle, online, stop: stop);
        }
        finally
        {
            try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Plays a machine's record of an online match again (what a desync leaves), on a fresh save of its own.</summary>
    public static int PlayBack(string file, TextWriter output, TextWriter errors)
    {
        OnlineRecord record;
        try
        {
            record = OnlineRecord.Read(file);
        }
        catch (Game.Replays.ReplayException e)
        {
            errors.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return 2;
        }
        var dir = Path.Combine(Path.GetTempPath(), $"tile-rumble-online-{Environment.ProcessId}");
        try
        {
            return OnlineHeadless.PlayBack(record, dir, output);
        }
        finally
        {
            try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // between packets there is nothing to do: the loop rests a millisecond rather than spin a core
#pragma warning disable RS0030
    private static void Idle() => Thread.Sleep(1);
#pragma warning restore RS0030
}
