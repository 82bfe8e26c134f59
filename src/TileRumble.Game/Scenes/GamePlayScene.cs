using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Physics;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Scenes;

/// <summary>
/// Builds "GamePlay". Object order is creation order: the start-up step comes first, and the match
/// controller before the match set-up, which writes the starting coin bonus into it when it loads the level.
/// </summary>
public static class GamePlayScene
{
    public const float CameraPitch = 33f;
    public const float CameraFieldOfView = 50f;

    // The same for every match: worked out once, not at every Replay (the spreading search takes a while).
    private static readonly Vector3[] StartPlaces =
        StartLayout.Places(ArenaBuilder.Grid, ArenaLook.StartPlaces, ArenaLook.StartStep, ArenaLook.StartMaxRing, ArenaLook.StartPadHeight).ToArray();

    public static SceneDefinition Definition(GameSettings settings) =>
        new(SceneNames.GamePlay, SceneNames.GamePlayIndex, scene => Build(scene, settings));

    public static void Build(Scene scene, GameSettings settings)
    {
        var runtime = scene.Runtime;
        runtime.GetService<Replays.MatchSeed>().Begin(runtime);
        var sound = runtime.GetService<ISoundOutput>();

        // the day roll runs first, so the HUD opens the daily reward on the very day it rolls over;
        // a party round rolls nothing of the single-player save
        var party = runtime.TryGetService<Party.PartySetup>() is { On: true } setup ? setup : null;
        scene.Create("Init").AddComponent(new init { RollsTheDay = party is null });

        var cm = HudBuilder.Build(scene, sound);
        MenuPanelsBuilder.Build(cm.gameObject, cm, settings);

        var audioObj = scene.Create("AudioManager");
        audioObj.AddComponent(new AudioManager { audioSource = sound });

        var managers = scene.Create("GameManager");
        var gm = managers.AddComponent<Gamemanager>();
        var shapes = managers.AddComponent<ShapeMaps>();
        ArenaBuilder.Build(scene, gm, shapes);
        // a fight touches a tile every frame or two; the flash, dip and vanish it starts take parts
        // from pools filled here (once a game: they outlive the scene), not made mid-fight
        runtime.Tweens.Reserve<ColorTween>(ArenaLook.BusyFightTouches);
        runtime.Tweens.Reserve<MoveYTween>(ArenaLook.BusyFightTouches);
        runtime.Coroutines.ReserveDelayedCalls(ArenaLook.BusyFightTouches);
        gm._ListFlag = FlagList.For(runtime);

        var effects = scene.Create("Templates");
        effects.SetActive(false);
        var splash = effects.AddChild("WaterSplash");
        splash.AddComponent(new MeshRenderer { Mesh = MeshKind.Effect, Variant = EffectKinds.Splash, Size = new Vector3(1.2f), Material = new Material(Color4.Rgb(210, 240, 255)) });
        var spark = effects.AddChild("HitSpark");
        spark.AddComponent(new MeshRenderer { Mesh = MeshKind.Effect, Variant = EffectKinds.Hit, Size = new Vector3(1f), Material = new Material(Color4.Rgb(255, 190, 70)) });
        scene.Create("HitEffects").AddComponent(new HitEffects { Spark = spark });
        var dust = effects.AddChild("LandingDust");
        dust.AddComponent(new MeshRenderer { Mesh = MeshKind.Effect, Variant = EffectKinds.Dust, Size = new Vector3(1.2f), Material = new Material(Color4.Rgb(178, 150, 118)) });
        scene.Create("LandingDust").AddComponent(new LandingDust { Puff = dust });
        scene.Create("KnockOuts").AddComponent<KnockOuts>();
        var arrival = effects.AddChild("ArrivalEffect");
        arrival.AddComponent(new MeshRenderer { Mesh = MeshKind.Effect, Variant = EffectKinds.Arrival, Size = new Vector3(1f), Material = new Material(Color4.Rgb(140, 230, 255)) });

        var countryUrl = settings.CountryUrl ?? runtime.Prefs.GetString(SettingKeys.CountryUrl, SettingKeys.CountryUrlDefault);
        var player = FighterBuilder.BuildPlayer(scene, HudBuilder.StickOf(cm), splash, countryUrl);
        player.PlayerAds.lookup = !settings.Offline;
        player.PlayerAds.FirstStart = cm.gameObject.GetComponent<HowToPlay>();
        cm.TextNameMesh = player.Heath;

        var roster = BuildRoster(scene, player.gameObject, arrival);
        if (party is not null)
        {
            var round = scene.Create("PartyRound").AddComponent<Party.PartyRound>();
            round.gameObject.AddComponent<Party.PartyKickOff>();
            round.Humans.Add(player);
            for (var seat = 1; seat < party.Humans; seat++)
            {
                var human = FighterBuilder.BuildPartyHuman(scene, seat, HudBuilder.StickOf(cm), splash);
                roster.OtherHumans.Add(human.gameObject);
                round.Humans.Add(human);
            }
            Party.PartyResultsBuilder.Build(cm.gameObject, round);
        }
        for (var k = 0; k < FighterLook.Characters.Length; k++)
            roster.Enemy.Add(FighterBuilder.BuildEnemyTemplate(scene, effects, k, splash));

        var camObj = scene.Create("Main Camera");
        // The follow offset puts the player 30.8° below the camera's level; tilted 33° with a 50°
        // field of view, the player sits at the middle of the picture above the bottom banner, with
        // room below for a fall the camera is still catching up with.
        camObj.Transform.Rotation = Transform.FromEuler(new Vector3(CameraPitch, 0f, 0f));
        camObj.AddComponent(new Camera { FieldOfView = CameraFieldOfView });
        camObj.AddComponent(new CameraController { Potrol = player.gameObject });
    }

    private static HumanManager BuildRoster(Scene scene, GameObject player, GameObject arrival)
    {
        var rosterObj = scene.Create("Roster");
        var roster = rosterObj.AddComponent(new HumanManager { _Player = player, Effect = arrival });
        var padShape = new HexPrismShape(0.75f, 0.2f);
        for (var i = 0; i < ArenaLook.StartPlaces; i++)
        {
            var at = StartPlaces[i];
            var pad = rosterObj.AddChild("Place" + i, at);
            // the pad's top face is a hair below its origin, where a fighter placed on it has its feet
            pad.AddComponent(new Collider { Shape = padShape, Moving = true, Center = new Vector3(0, -FighterLook.FeetClearance - 0.1f, 0) });
            pad.AddComponent(new MeshRenderer { Mesh = MeshKind.HexPrism, Size = new Vector3(0.75f, 0.2f, 0.75f), Material = new Material(ArenaLook.Pad) });
            pad.AddComponent<HexaFinish>();
            // the glow under a pad is part of it, so it goes when the pad gives way on release
            var glow = pad.AddChild("Glow", new Vector3(0, -0.32f, 0));
            glow.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, Size = new Vector3(0.95f, 0.05f, 0.95f), Material = new Material(ArenaLook.PadGlow) });
            // a place's shown object is the pad itself, so a place not in use is neither seen nor solid
            roster.Ground.Add(pad);
        }
        return roster;
    }
}
