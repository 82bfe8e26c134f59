using TileRumble.Engine.Physics;
using TileRumble.Desktop;
using TileRumble.Desktop.Host;
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Progress;

StartupProfile.Begin(args.Contains("--headless", StringComparer.Ordinal) ? "headless" : "window", Environment.GetEnvironmentVariable);
_ = StartupWarmUp.Begin();
var parsed = CommandLine.Parse(args);
if (parsed.Error is { } error)
{
    Console.Error.WriteLine($"{CommandLine.ProgramName}: {error}");
    return 2;
}
if (parsed.ShowVersion)
{
    Console.Out.WriteLine(CommandLine.VersionText);
    return 0;
}
if (parsed.ShowHelp)
{
    Console.Out.Write(CommandLine.HelpText);
    Console.Out.WriteLine();
    return 0;
}
var options = parsed.Options!;
using var signals = new QuitSignals();

string assets;
try
{
    assets = ResourceLoader.FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
    if (options.Headless) return HeadlessBoot.Run(options.ToHeadless(), assets, Console.Out, () => signals.Requested);
}
catch (Exception e)
{
    return Fail(e);
}

TileRumble.Game.Replays.ReplayFile? replay = null;
if (options.ReplayFile is { } replayPath)
{
    try
    {
        replay = TileRumble.Game.Replays.ReplayCodec.ReadFile(replayPath);
    }
    catch (TileRumble.Game.Replays.ReplayException e)
    {
        Console.Error.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
        return 2;
    }
}

GameWindow window;
try
{
    window = new GameWindow(new WindowOptions
    {
        DataDir = options.DataDir,
        AssetsDir = assets,
        Seed = options.EffectiveSeed,
        Fullscreen = options.Fullscreen,
        Windowed = options.Windowed,
        StartLine = options.StartLine,
        Autoplay = options.Autoplay,
        Party = options.Party,
        Level = options.Level,
        // a picture should show the arena, not the loading bar
        StartScene = options.ScreenshotFile is null && options.PortraitsDir is null ? SceneNames.Loading : SceneNames.GamePlay,
        FixedFrameSeconds = options.ScreenshotFile is null && options.PortraitsDir is null ? null : PhysicsWorld.FixedStep,
        CountryUrl = options.CountryUrl,
        Offline = options.Offline,
        // a picture from a fresh save shows the screen asked for, not the first start's help over it;
        // the bot needs no help either
        HowToPlay = (options.ScreenshotFile is null && options.PortraitsDir is null && !options.Autoplay) || options.OpenPanel == "HowToPlay",
        Replay = replay,
        RecordReplays = options.PortraitsDir is null,
    });
}
catch (Exception e)
{
    return Fail(e);
}

if (options.Autoplay)
{
    window.Autoplay = WindowAutoplay.Hook(window, new TileRumble.Game.Fighters.AutoplayDriver(options.EffectiveSeed));
}
if (options.Party is { } partyHumans && partyHumans > 1)
{
    window.Autoplay = WindowParty.Hook(window.Autoplay, partyHumans, options.EffectiveSeed);
}
if (options.OpenPanel is { } panel)
{
    var opener = new PanelOpener(panel);
    // a picture of the lobby wants people in its seats
    var seated = panel == "PartyLobby" ? new PartyLobbyStage() : null;
    var stage = PictureStage.Knows(panel) ? new PictureStage(panel) { CloseAdvert = () => window.Ads.State.Close() } : null;
    var party = PartyPictureStage.Knows(panel) ? new PartyPictureStage(options.Level) : null;
    // the pictures of the cards show one theme after another, faster than the cap lets a player see them
    if (stage is { ShowsAdvert: true }) window.Ads.State.InterstitialGap = 0;
    var before = window.Autoplay;
    window.Autoplay = (runtime, dt, input) =>
    {
        before?.Invoke(runtime, dt, input);
        if (party is not null)
        {
            // the picture is of the standings, not of the advert Rematch brings up
            if (window.Ads.State.Showing == TileRumble.Game.Platform.HouseAdKind.Interstitial && window.Ads.State.CanClose) window.Ads.State.Close();
            party.Update(runtime);
            return;
        }
        if (stage is null)
        {
            opener.Update(runtime, input);
            seated?.Update(runtime, input);
            return;
        }
        // a staged picture is of the game, not of the advert that a claim brings up
        if (!stage.ShowsAdvert && window.Ads.State.Showing == TileRumble.Game.Platform.HouseAdKind.Interstitial && window.Ads.State.CanClose) window.Ads.State.Close();
        stage.Update(runtime);
    };
}

window.QuitRequested = () => signals.Requested;
int exit;
// The window is disposed before the exit notes are printed and before the data folder is removed.
using (window)
{
    try
    {
        // Portraits win over a normal run: the frame count and screenshot file are then not passed
        // on.
        exit = options.PortraitsDir is { } portraits
            ? PortraitStudio.Render(window, portraits)
            : window.Run(options.Frames, options.ScreenshotFile);
        if (signals.Name is { } signal) window.Runtime.Log.Write($"Quit on {signal}");
    }
    catch (Exception e)
    {
        // the whole story goes to the log file; the terminal gets one line
        window.Runtime.Log.Write("Crash: " + e.ToString().ReplaceLineEndings(" | "));
        Console.Error.WriteLine($"{CommandLine.ProgramName}: stopped: {e.Message} (details in {Path.Combine(options.DataDir, "game.log")})");
        // A non-zero code also keeps a temporary data folder, so its game.log survives.
        exit = 1;
    }
}
ExitNotes.Print(window.Runtime, Console.Error);
// a screenshot's own fresh save is thrown away, unless something went wrong and its log tells what
if (options.TemporaryDataDir && exit == 0)
{
    // Best effort: a folder that is in use or forbidden stays behind and the exit code is still 0.
    try { Directory.Delete(options.DataDir, recursive: true); }
    catch (IOException) { }
    catch (UnauthorizedAccessException) { }
}
return exit;

static int Fail(Exception e)
{
    var message = e is LevelTableException or TileRumble.Game.Progress.EnemyNamesException ? e.Message : "could not start: " + e.Message;
    Console.Error.WriteLine($"{CommandLine.ProgramName}: {message.ReplaceLineEndings(" ")}");
    return 1;
}
