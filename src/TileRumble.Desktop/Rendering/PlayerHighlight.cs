using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// What makes the player's own fighter found at a glance and keeps it in sight: a pulsing ring on the
/// tile under its feet and a warm halo only it has; fighters standing between the camera and it are
/// drawn see-through, and the layer it dropped through is left out in front of it; layers below the
/// one it stands on are dimmed toward the sea, so the layer in play reads first and the next one down
/// still shows its holes.
/// </summary>
internal sealed class PlayerHighlight
{
    public static readonly Vector4 RingColor = new(1f, 0.86f, 0.18f, 1f);

    private GameObject? _player;
    private GameObject? _plate;
    private Vector3 _eye;
    private Vector3 _target;
    private bool _following;
    private float _standY;

    /// <summary>The player's fighter this frame, when it is in the match and shown.</summary>
    public GameObject? Player => _player;

    public void Begin(Runtime runtime, Vector3 cameraPos)
    {
        // the player's own fighter is the one the camera follows (another seat's, on an online guest's screen)
        var player = runtime.Shared.Get<CameraController>()?.Potrol?.GetComponent<PlayerController>() ?? runtime.Shared.Get<PlayerController>();
        _plate = player?.Heath;
        _player = player is { gameObject.ActiveInHierarchy: true } ? player.gameObject : null;
        _eye = cameraPos;
        _following = _player is not null && runtime.Shared.Get<CameraController>() is { StartCam: true };
        PlayerCharacter = _player is null ? -1 : CharacterOf(_player);
        if (_player is null) return;
        var feet = _player.Transform.Position;
        _target = feet + new Vector3(0, FighterLook.Height * 0.6f, 0);
        // the layer the player stands on or falls toward: the nearest layer top at or below the feet
        _standY = float.NegativeInfinity;
        for (var i = 0; i < ArenaLook.LayerCount; i++)
        {
            var y = ArenaLook.LayerY(i) + ArenaLook.TileThickness / 2f;
            if (y <= feet.Y + 0.5f && y > _standY) _standY = y;
        }
    }

    /// <summary>The player's character model this frame, or -1.</summary>
    public int PlayerCharacter { get; private set; } = -1;

    private static int CharacterOf(GameObject fighter)
    {
        for (var i = 0; i < fighter.ChildCount; i++)
            if (fighter.GetChild(i).GetComponent<TileRumble.Engine.Rendering.MeshRenderer>() is { Mesh: TileRumble.Engine.Rendering.MeshKind.Character } body)
                return body.Variant;
        return -1;
    }

    /// <summary>Whether the camera follows the player through a fight (not the start screen's still view).</summary>
    public bool Following => _following;

    public bool IsPlayer(GameObject fighter) => _player is not null && ReferenceEquals(fighter, _player);

    /// <summary>The player's name plate or something on it (its flag).</summary>
    public bool IsPlayerPlate(GameObject obj) =>
        _player is not null && _plate is { } plate && (ReferenceEquals(obj, plate) || ReferenceEquals(obj.Parent, plate));

    /// <summary>Whether a fighter here stands in the line from the camera to the player, well in front
    /// of it: one close by is part of the fight and stays.</summary>
    public bool FighterBlocksView(Vector3 centre, float radius) => InSight(centre, radius + 0.9f, 2.5f);

    /// <summary>Whether a tile of a layer above the player's is drawn lower on the screen than the
    /// player: the layer the player dropped through, between the camera and it, where it would loom over
    /// the picture's foreground. Beyond the player, higher on the screen, the layer stays in sight.</summary>
    public bool DroppedThroughInFront(Vector3 centre, in Matrix4x4 viewProj)
    {
        if (!_following || _player is null || centre.Y <= _player.Transform.Position.Y + 1.5f) return false;
        var tile = Vector4.Transform(new Vector4(centre, 1f), viewProj);
        var feet = Vector4.Transform(new Vector4(_player.Transform.Position, 1f), viewProj);
        if (tile.W <= 0.1f) return true;
        return feet.W > 0.1f && tile.Y / tile.W < feet.Y / feet.W;
    }

    private bool InSight(Vector3 centre, float reach, float spare)
    {
        if (!_following) return false;
        var line = _target - _eye;
        var length = line.Length();
        if (length < 1e-3f) return false;
        var along = Vector3.Dot(centre - _eye, line / length);
        if (along < 0.5f || along > length - spare) return false;
        return Vector3.Distance(_eye + line / length * along, centre) < reach;
    }

    /// <summary>A tile two or more layers below the player's: seen only through holes in two layers,
    /// so it is left out and the frame spends its time on the layers in play.</summary>
    public bool TooDeep(Vector3 tileCentre) =>
        _player is not null && !float.IsNegativeInfinity(_standY) && tileCentre.Y < _standY - ArenaLook.LayerSpacing * 1.5f;

    /// <summary>A tile of a lower layer than the player's, dimmed and tinted toward the sea.</summary>
    public Vector4 LayerTint(Vector3 tileCentre, Vector4 color)
    {
        if (_player is null || float.IsNegativeInfinity(_standY) || tileCentre.Y > _standY - 2f) return color;
        var w = ArenaLook.Water;
        var sea = new Vector4(w.R, w.G, w.B, 1f);
        var dim = Vector4.Lerp(color * 0.8f, sea, 0.35f);
        return dim with { W = color.W };
    }

    /// <summary>A ring of light on the floor under the player, beating slowly, and a halo round it.</summary>
    public void Mark(SpriteBuilder soft, SpriteBuilder glow, Vector3 floor, Vector3 feet, double now)
    {
        var beat = 0.5f + 0.5f * MathF.Sin((float)now * 5f);
        var radius = 0.62f + 0.06f * beat;
        const int dots = 22;
        for (var k = 0; k < dots; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / dots + (float)now * 1.2f);
            soft.Flat(floor + new Vector3(cos * radius, 0.02f, sin * radius), 0.13f, RingColor with { W = 0.95f });
        }
        soft.Flat(floor + new Vector3(0, 0.018f, 0), radius * 0.95f, RingColor with { W = 0.22f });
        glow.Flat(floor + new Vector3(0, 0.03f, 0), radius * 1.7f, new Vector4(1f, 0.8f, 0.3f, 0.35f + 0.2f * beat));
        // the halo behind the body is a rim of light no other fighter has
        glow.Facing(feet + new Vector3(0, FighterLook.Height * 0.55f, 0), 1.25f, new Vector4(1f, 0.85f, 0.45f, 0.30f));
    }
}
