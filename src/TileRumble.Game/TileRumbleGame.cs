using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Scenes;

namespace TileRumble.Game;

/// <summary>Puts the game together on a runtime: checks the level table, registers the services and the scenes.</summary>
public static class TileRumbleGame
{
    public const string LevelTablePath = "assets/BaseLevel.txt";

    /// <summary>The game's version, as built (major.minor.patch).</summary>
    public static string Version =>
        typeof(TileRumbleGame).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";

    /// <summary>What the game's web requests call themselves.</summary>
    public static string UserAgent => "TileRumble/" + Version;

    /// <summary>
    /// Builds a runtime ready to load a scene. The ads service and the sound output are made from the
    /// runtime, since they want its clock and log. Throws <see cref="LevelTableException"/> for a broken table
    /// and <see cref="EnemyNamesException"/> for names that can't name a match's enemies.
    /// </summary>
    public static Runtime CreateRuntime(RuntimeOptions options, GameSettings settings,
        Func<Runtime, IAdsService> ads, Func<Runtime, ISoundOutput> sound)
    {
        var runtime = new Runtime(options with { SaveRules = options.SaveRules ?? SaveRules.All, UserAgent = UserAgent });
        SaveRules.CheckAcrossKeys(runtime.Prefs);
        try
        {
            var table = runtime.Resources.LoadText("BaseLevel")
                        ?? throw new LevelTableException($"{LevelTablePath}: the level table is missing from {runtime.Resources.Root}");
            LevelTable.Validate(table, LevelTablePath);
            EnemyNames.Validate(runtime.Resources);
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
        Controls.GameActions.Install(runtime);
        Controls.ControlSettings.Load(runtime);
        // a recording hears when a rewarded video ends
        runtime.SetService<IAdsService>(new ObservedAds(ads(runtime)));
        // the player's volumes sit between the game and the device
        runtime.SetService<ISoundOutput>(new MixedSoundOutput(sound(runtime), runtime.Prefs));
        runtime.SetService<IWindowControl>(new NoWindow());
        runtime.SetService(new Replays.MatchSeed());
        runtime.SetService(new Party.PartySetup());
        runtime.SetService<IReplayViewer>(new KeptReplays());
        runtime.Physics.Gravity = new Vector3(0, -9.81f, 0);
        PhysicsLayers.Configure(runtime.Physics);
        runtime.Scenes.Register(LoadingScene.Definition());
        runtime.Scenes.Register(GamePlayScene.Definition(settings));
        return runtime;
    }
}
