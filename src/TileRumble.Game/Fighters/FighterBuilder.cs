/*
 * Assembles fighters as object trees: a root with capsule body and rigidbody, and children for
 * models, name plate, gloves and punch volume. Both human builders go through BuildHuman, which
 * wires up a controller but leaves attaching it to them, then hide the finished fighter.
 * BuildEnemyTemplate uses the same helpers with a single model and attaches its controller itself.
 * The controllers work through the references set here, so the parts are built first and the
 * controller goes on last.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Physics;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;
using TileRumble.Game.Scenes;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Fighters;

/// <summary>Builds the player's fighter and the fifteen enemy templates: body, models, gloves, name plate, punch volume.</summary>
public static class FighterBuilder
{
    public static PlayerController BuildPlayer(Scene scene, Joystick stick, GameObject splash, string countryUrl)
    {
        var (obj, player, flag) = BuildHuman(scene, "Player", 0, stick, splash);
        // Set before the controller is attached; Eliminate reads PlayerAds.country for the
        // player's row in the results.
        player.PlayerAds = obj.AddComponent(new PlayerAds { url = countryUrl, rendererFlag = flag });
        obj.AddComponent(player);
        obj.SetActive(false); // the roster shows it on its start place
        return player;
    }

    /// <summary>
    /// Another human of a party, in seat 1 to 3: the same fighter as player 1's, steered by its own
    /// player's Move, with its own gloves and no flag (the country lookup is player 1's).
    /// </summary>
    public static PlayerController BuildPartyHuman(Scene scene, int seat, Joystick stick, GameObject splash)
    {
        // Seats count from 0 but names from 1, so seat 1 becomes "Player2".
        var (obj, player, _) = BuildHuman(scene, "Player" + (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), seat, stick, splash);
        // PlayerAds stays null for these seats. Eliminate hands over to the PartyRound, when one
        // is published, before it would read it.
        obj.AddComponent(player);
        obj.SetActive(false);
        return player;
    }

    /// <summary>
    /// The controller comes back filled in but not attached: its OnEnable reads Name_Player and
    /// list_PLAYER, so both must be set by then.
    /// </summary>
    private static (GameObject Obj, PlayerController Player, MeshRenderer Flag) BuildHuman(Scene scene, string name, int seat, Joystick stick, GameObject splash)
    {
        var obj = scene.Create(name);
        obj.Tag = Tags.Player;
        obj.Layer = PhysicsLayers.Player;
        var rb = AddBody(obj);
        var player = new PlayerController
        {
            joystick = stick,
            rigidbody = rb,
            Speed = FighterLook.PlayerSpeed,
            waterEffect = splash,
            Seat = seat,
        };
        player.Eyes = obj.AddChild("Eyes", FighterLook.EyesAt);
        // Added in character order, since ChooseChracter uses the list index as the character
        // number, shows that model and takes Anim from it.
        for (var k = 0; k < FighterLook.Characters.Length; k++) player.list_PLAYER.Add(AddModel(obj, k));
        var (plate, nameMesh, flag) = AddNamePlate(obj);
        player.Heath = plate;
        player.Name_Player = nameMesh;
        var (left, right) = AddGloves(obj);
        // On picking up gloves, seat 0 finds its manager through Runtime.Shared and the other
        // seats through GetComponent, so only seat 0's is marked Published.
        var boxer = obj.AddComponent(new BoxerManager { Published = seat == 0 });
        boxer.BoxerLeft = left;
        boxer.BoxerRight = right;
        AddPunchVolume(obj);
        return (obj, player, flag);
    }

    public static GameObject BuildEnemyTemplate(Scene scene, GameObject parent, int character, GameObject splash)
    {
        var obj = scene.Create("Enemy" + character, parent);
        obj.Tag = Tags.Enemy;
        obj.Layer = PhysicsLayers.Enemy;
        var rb = AddBody(obj);
        var model = AddModel(obj, character);
        var (plate, name, flag) = AddNamePlate(obj);
        flag.gameObject.SetActive(true);
        var (left, right) = AddGloves(obj);
        // Gloves start hidden; the controller below gets both references.
        left.SetActive(false);
        right.SetActive(false);
        AddPunchVolume(obj);
        obj.AddComponent(new EnemyController
        {
            Anim = model.GetComponent<Animator>()!,
            Rig = rb,
            waterEffect = splash,
            Heath = plate,
            HumanName = name,
            rendererFlag = flag,
            BoxerLeft = left,
            BoxerRight = right,
        });
        return obj;
    }

    private static Rigidbody AddBody(GameObject obj)
    {
        // The capsule's length leaves out its round ends: 1.6 - 2 * 0.4 = 0.8. Centred at 0.7, the
        // body reaches from 0.1 below the origin to 1.5 above it.
        obj.AddComponent(new Collider
        {
            Shape = new CapsuleShape(FighterLook.Radius, FighterLook.Height - 2 * FighterLook.Radius),
            Center = FighterLook.BodyCenter,
        });
        return obj.AddComponent(new Rigidbody { AirDrag = PhysicsTuning.FighterAirDrag });
    }

    /// <summary>
    /// The character number indexes FighterLook.Characters, so it must be 0 to 14. Each model gets
    /// its own Material because ChooseChracter may recolour it for one seat.
    /// </summary>
    private static GameObject AddModel(GameObject obj, int character)
    {
        var model = obj.AddChild("Model" + character);
        model.AddComponent(new MeshRenderer
        {
            Mesh = MeshKind.Character,
            Variant = character,
            Size = new Vector3(FighterLook.Radius, FighterLook.Height, FighterLook.Radius),
            Material = new Material(FighterLook.Characters[character]),
        });
        model.AddComponent<Animator>();
        model.AddComponent<AnimCharacter>();
        return model;
    }

    private static (GameObject Plate, TextMesh Name, MeshRenderer Flag) AddNamePlate(GameObject obj)
    {
        // The plate is a child of its own so TurnNamePlate can turn it without turning the
        // fighter; the flag hangs on it and turns along.
        var plate = obj.AddChild("NamePlate", FighterLook.NamePlateAt);
        var name = plate.AddComponent(new TextMesh { Size = 0.42f, MaxTextElements = PlayerName.MaxLength });
        var flagObj = plate.AddChild("Flag", new Vector3(0, 0.45f, 0));
        var flag = flagObj.AddComponent(new MeshRenderer { Mesh = MeshKind.Billboard, Size = new Vector3(0.48f, 0.36f, 0.01f), Material = new Material(Color4.White) });
        return (plate, name, flag);
    }

    private static (GameObject Left, GameObject Right) AddGloves(GameObject obj)
    {
        // Gloves carry only a mesh, no collider; contact comes from the punch volume.
        GameObject Glove(string name, float x, MeshKind kind)
        {
            var g = obj.AddChild(name, new Vector3(x, 0.95f, 0.35f));
            g.AddComponent(new MeshRenderer { Mesh = kind, Size = new Vector3(0.2f), Material = new Material(FighterLook.Glove) });
            return g;
        }
        return (Glove("BoxerLeft", -0.38f, MeshKind.LeftGlove), Glove("BoxerRight", 0.38f, MeshKind.RightGlove));
    }

    private static void AddPunchVolume(GameObject obj)
    {
        // Must stay a direct child of the fighter: PlayerController takes the volume's Parent as
        // the striker.
        var punch = obj.AddChild("Punch", FighterLook.PunchAt);
        punch.Tag = Tags.Boxing;
        punch.Layer = PhysicsLayers.Punch;
        punch.AddComponent(new Collider { Shape = new BoxShape(FighterLook.PunchSize), IsTrigger = true, Moving = true });
    }
}
