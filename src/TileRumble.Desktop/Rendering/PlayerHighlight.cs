using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// What makes the player's own fighter found at a glance and keeps it in sight: a pulsing ring on the
/// tile under its feet and a warm halo only it has; fighters standing between the camera and it are
/// drawn see-through, and the layer it dropped through is left out in front of it; layers below the
/// one it stands on are dimmed toward the sea, so the layer in play reads first and the next one down
/// still shows its holes. In a party every human has all of it, in its seat's colour.
/// </summary>
internal sealed class PlayerHighlight
{
    public static readonly Vector4 RingColor = new(1f, 0.86f, 0.18f, 1f);

    private GameObject? _player;
    private GameObject? _plate;
    private Vector3 _eye;
    private bool _following;
    private float _standY;

    // the humans shown this frame: player 1 alone, or every human of a party still in
    private readonly Human[] _humans = new Human[PartySetup.MaxHumans];
    private int _count;

    private struct Human
    {
        public GameObject Fighter;
        public GameObject? Plate;
        public int Seat;
        public Vector3 Target;
        public int Character;
    }

    /// <summary>Player 1's fighter this frame, when it is in the match and shown.</summary>
    public GameObject? Player => _player;

    /// <summary>True in a round of two humans or more: each wears its seat's colour.</summary>
    public bool Party { get; private set; }

    public void Begin(Runtime runtime, Vector3 cameraPos)
    {
        var player = runtime.Shared.Get<PlayerController>();
        _plate = player?.Heath;
        _player = player is { gameObject.ActiveInHierarchy: true } ? player.gameObject : null;
        _eye = cameraPos;
        _following = runtime.Shared.Get<CameraController>() is { StartCam: true };
        _count = 0;
        var round = runtime.Shared.Get<PartyRound>();
        Party = round is { Humans.Count: > 1 };
        if (Party)
        {
            foreach (var h in round!.Humans)
                if (h.gameObject.ActiveInHierarchy && _count < _humans.Length) Add(h.gameObject, h.Heath, h.Seat);
        }
        else if (_player is not null) Add(_player, _plate, 0);
        _following &= _count > 0;
        PlayerCharacter = _player is null ? -1 : CharacterOf(_player);
        // the layer the humans stand on or fall toward: the nearest layer top at or below the feet (in a
        // party, the lowest human's, so no human's layer is dimmed or left out)
        _standY = float.NegativeInfinity;
        if (_count == 0) return;
        var feetY = float.PositiveInfinity;
        for (var i = 0; i < _count; i++) feetY = MathF.Min(feetY, _humans[i].Fighter.Transform.Position.Y);
        for (var i = 0; i < ArenaLook.LayerCount; i++)
        {
            var y = ArenaLook.LayerY(i) + ArenaLook.TileThickness / 2f;
            if (y <= feetY + 0.5f && y > _standY) _standY = y;
        }
    }

    private void Add(GameObject fighter, GameObject? plate, int seat)
    {
        _humans[_count++] = new Human
        {
            Fighter = fighter, Plate = plate, Seat = seat, Character = CharacterOf(fighter),
            Target = fighter.Transform.Position + new Vector3(0, FighterLook.Height * 0.6f, 0),
        };
    }

    /// <summary>The feet of the highest human shown (a lone player's own), or +∞ with none: the layers from there down get their lips.</summary>
    public float HighestFeet
    {
        get
        {
            var y = float.NegativeInfinity;
            for (var i = 0; i < _count; i++) y = MathF.Max(y, _humans[i].Fighter.Transform.Position.Y);
            return _count == 0 ? float.PositiveInfinity : y;
        }
    }

    /// <summary>Player 1's character model this frame, or -1.</summary>
    public int PlayerCharacter { get; private set; } = -1;

    private static int CharacterOf(GameObject fighter)
    {
        for (var i = 0; i < fighter.ChildCount; i++)
            if (fighter.GetChild(i).GetComponent<TileRumble.Engine.Rendering.MeshRenderer>() is { Mesh: TileRumble.Engine.Rendering.MeshKind.Character } body)
                return body.Variant;
        return -1;
    }

    /// <summary>Whether the camera follows the fight (not the start screen's still view).</summary>
    public bool Following => _following;

    /// <summary>The seat of a human's fighter, or -1 for anyone else.</summary>
    public int SeatOf(GameObject fighter)
    {
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(fighter, _humans[i].Fighter)) return _humans[i].Seat;
        return -1;
    }

    public bool IsPlayer(GameObject fighter) => SeatOf(fighter) >= 0;

    /// <summary>Whether a computer fighter wears the same character as a human: it gets a duller coat.</summary>
    public bool Twins(int character)
    {
        if (character < 0) return false;
        for (var i = 0; i < _count; i++)
            if (_humans[i].Character == character) return true;
        return false;
    }

    /// <summary>The seat whose name plate (or something on it, its flag) this is; -1 for anyone else's.</summary>
    public int PlateSeat(GameObject obj)
    {
        for (var i = 0; i < _count; i++)
            if (_humans[i].Plate is { } plate && (ReferenceEquals(obj, plate) || ReferenceEquals(obj.Parent, plate))) return _humans[i].Seat;
        return -1;
    }

    /// <summary>The colour a seat is marked with: the lone player's warm gold, or the party seat's own.</summary>
    public Vector4 ColourOf(int seat) => Party ? ToVector(PartyColours.Of(seat)) : RingColor;

    private static Vector4 ToVector(TileRumble.Engine.Rendering.Color4 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Whether a fighter here stands in the line from the camera to a human, well in front
    /// of it: one close by is part of the fight and stays.</summary>
    public bool FighterBlocksView(Vector3 centre, float radius)
    {
        for (var i = 0; i < _count; i++)
            if (InSight(_humans[i].Target, centre, radius + 0.9f, 2.5f)) return true;
        return false;
    }

    /// <summary>Whether a tile of a layer above a human's is left out: alone, the whole layer the player
    /// dropped through wherever it is drawn lower on the screen than the player (between the camera and
    /// it, where it would loom over the picture's foreground). With other humans still up on that layer,
    /// only the tiles in the line of sight go, so the ones they stand on stay.</summary>
    public bool DroppedThroughInFront(Vector3 centre, in Matrix4x4 viewProj)
    {
        if (!_following) return false;
        for (var i = 0; i < _count; i++)
        {
            var feet = _humans[i].Fighter.Transform.Position;
            if (centre.Y <= feet.Y + 1.5f) continue;
            if (SomeoneOnLayerOf(centre)) { if (InSight(_humans[i].Target, centre, CutReach, 0f) && !StoodOn(centre)) return true; }
            else if (InFront(centre, feet, viewProj)) return true;
        }
        return false;
    }

    // room round the line to a human that a layer above it is cut back: the body and a tile either side
    private const float CutReach = 2.2f;

    private static bool InFront(Vector3 centre, Vector3 feetAt, in Matrix4x4 viewProj)
    {
        var tile = Vector4.Transform(new Vector4(centre, 1f), viewProj);
        var feet = Vector4.Transform(new Vector4(feetAt, 1f), viewProj);
        if (tile.W <= 0.1f) return true;
        return feet.W > 0.1f && tile.Y / tile.W < feet.Y / feet.W;
    }

    // another human stands on (or above) the layer of this tile
    private bool SomeoneOnLayerOf(Vector3 centre)
    {
        if (!Party) return false;
        for (var i = 0; i < _count; i++)
            if (_humans[i].Fighter.Transform.Position.Y >= centre.Y - 1f) return true;
        return false;
    }

    // a human stands on this very tile, or right by it
    private bool StoodOn(Vector3 centre)
    {
        for (var i = 0; i < _count; i++)
        {
            var p = _humans[i].Fighter.Transform.Position;
            var dx = p.X - centre.X;
            var dz = p.Z - centre.Z;
            if (MathF.Abs(p.Y - centre.Y) < 2f && dx * dx + dz * dz < ArenaLook.TileSpacing * ArenaLook.TileSpacing * 1.2f) return true;
        }
        return false;
    }

    private bool InSight(Vector3 target, Vector3 centre, float reach, float spare)
    {
        if (!_following) return false;
        var line = target - _eye;
        var length = line.Length();
        if (length < 1e-3f) return false;
        var along = Vector3.Dot(centre - _eye, line / length);
        if (along < 0.5f || along > length - spare) return false;
        return Vector3.Distance(_eye + line / length * along, centre) < reach;
    }

    /// <summary>A tile two or more layers below the player's (a party's lowest human's): seen only through
    /// holes in two layers, so it is left out and the frame spends its time on the layers in play.</summary>
    public bool TooDeep(Vector3 tileCentre) =>
        _count > 0 && !float.IsNegativeInfinity(_standY) && tileCentre.Y < _standY - ArenaLook.LayerSpacing * 1.5f;

    /// <summary>A tile of a lower layer than the player's (a party's lowest human's), dimmed and tinted toward the sea.</summary>
    public Vector4 LayerTint(Vector3 tileCentre, Vector4 color)
    {
        if (_count == 0 || float.IsNegativeInfinity(_standY) || tileCentre.Y > _standY - 2f) return color;
        var w = ArenaLook.Water;
        var sea = new Vector4(w.R, w.G, w.B, 1f);
        var dim = Vector4.Lerp(color * 0.8f, sea, 0.35f);
        return dim with { W = color.W };
    }

    /// <summary>A ring of light on the floor under a human, beating slowly, and a halo round it, in its seat's colour.</summary>
    public void Mark(SpriteBuilder soft, SpriteBuilder glow, Vector3 floor, Vector3 feet, double now, int seat = 0)
    {
        var beat = 0.5f + 0.5f * MathF.Sin((float)now * 5f);
        var radius = 0.62f + 0.06f * beat;
        var ring = ColourOf(seat);
        const int dots = 22;
        for (var k = 0; k < dots; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / dots + (float)now * 1.2f);
            soft.Flat(floor + new Vector3(cos * radius, 0.02f, sin * radius), 0.13f, ring with { W = 0.95f });
        }
        soft.Flat(floor + new Vector3(0, 0.018f, 0), radius * 0.95f, ring with { W = 0.22f });
        if (!Party)
        {
            glow.Flat(floor + new Vector3(0, 0.03f, 0), radius * 1.7f, new Vector4(1f, 0.8f, 0.3f, 0.35f + 0.2f * beat));
            // the halo behind the body is a rim of light no other fighter has
            glow.Facing(feet + new Vector3(0, FighterLook.Height * 0.55f, 0), 1.25f, new Vector4(1f, 0.85f, 0.45f, 0.30f));
            return;
        }
        // a seat's glow is its own colour, a little stronger: seen from a camera pulled far back, the
        // ring and halo are what finds the fighter
        glow.Flat(floor + new Vector3(0, 0.03f, 0), radius * 2f, ring with { W = 0.45f + 0.2f * beat });
        glow.Facing(feet + new Vector3(0, FighterLook.Height * 0.55f, 0), 1.4f, ring with { W = 0.38f });
    }
}
