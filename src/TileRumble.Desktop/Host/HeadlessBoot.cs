using TileRumble.Game.Harness;
using TileRumble.Engine.Physics;
using System.Globalization;
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Platform;
using TileRumble.Game.Replays;

namespace TileRumble.Desktop.Host;

/// <summary>The game without a window: boots "GamePlay" with recorded sound and scripted adverts.</summary>
public static class HeadlessBoot
{
    /// <summary>Builds "GamePlay", runs its first frame and prints one line about it.</summary>
    public static int Run(HeadlessOptions options, string assetsDir, TextWriter output, Func<bool>? stop = null, TextWriter? errors = null)
    {
        if (options.ReplayFile is { } file) return PlayBack(file, assetsDir, output, errors ?? Console.Error);

        errors ??= Console.Error;
        if (options.Online is { } online) return OnlineBoot.Run(options, online, output, stop, errors);
        if (options.Matches > 0) return RunMatches(options, output, stop, errors);
        using var runtime = TileRumbleGame.CreateRuntime(
            new RuntimeOptions { DataDir = options.DataDir, AssetsDir = assetsDir, Seed = options.Seed, StartLine = options.StartLine },
            new GameSettings(options.CountryUrl) { Offline = options.CountryUrl is null }, rt => new ScriptedAds(() => rt.Time.Now), _ => new RecordingSoundOutput());
        if (runtime.Prefs.LoadNotice is { } notice) errors.WriteLine($"{CommandLine.ProgramName}: {notice}");
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        runtime.Frame(PhysicsWorld.FixedStep);

        var gm = runtime.Shared.Get<Gamemanager>();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless boot: scene={runtime.Scenes.Active?.Name} seed={options.Seed} layers={gm?.LayersInUse ?? 0} enemies={gm?.ToTal_Enemy ?? 0} frames={runtime.Time.FrameCount}"));
        runtime.Quit();
        ExitNotes.Print(runtime, errors);
        return 0;
    }

    /// <summary>Plays a replay file to its end without a window and prints the line its match printed.</summary>
    private static int PlayBack(string file, string assetsDir, TextWriter output, TextWriter errors)
    {
        if (Game.Online.OnlineRecord.Is(file)) return OnlineBoot.PlayBack(file, output, errors);
        ReplayFile replay;
        try
        {
            replay = ReplayCodec.ReadFile(file);
        }
        catch (ReplayException e)
        {
            errors.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return 2;
        }
        using var player = new ReplayPlayer(replay, assetsDir);
        player.Runtime.Drawn = false;
        output.WriteLine(player.PlayToEnd());
        return 0;
    }

    // Autoplayed matches never touch the player's own save: unless a folder is named, each run starts
    // from a fresh folder of its own, so it is never stopped by a game running on the default one.
    private static int RunMatches(HeadlessOptions options, TextWriter output, Func<bool>? stop, TextWriter errors)
    {
        // a named folder keeps the save and the replays of the matches
        if (options.DataDirGiven) return Play(options, options.DataDir, output, stop, errors, options.DataDir);
        var dir = Path.Combine(Path.GetTempPath(), $"tile-rumble-headless-{Environment.ProcessId}");
        try
        {
            return Play(options, dir, output, stop, errors);
        }
        finally
        {
            try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // independent matches each play on a save of their own and keep no replays
    // the save reset or restored, or refused by the disk: one line each on stderr, as the window shows one
    private static int Play(HeadlessOptions options, string dir, TextWriter output, Func<bool>? stop, TextWriter errors, string? replays = null)
    {
        void Note(string line) => errors.WriteLine($"{CommandLine.ProgramName}: {line}");
        if (options.Party is { } humans)
            return HeadlessRunner.RunParty(humans, options.Matches, options.Seed, options.Level, dir, output, stop, options.StartLine, options.CountryUrl, Note, replays);
        return options.Jobs is { } jobs
            ? HeadlessRunner.RunIndependent(options.Matches, options.Seed, options.Level, dir, jobs, output, stop, options.CountryUrl, Note)
            : HeadlessRunner.Run(options.Matches, options.Seed, options.Level, dir, output, stop, replays, options.StartLine, options.CountryUrl, Note);
    }
}
