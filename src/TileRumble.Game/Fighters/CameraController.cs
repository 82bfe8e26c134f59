using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// The follow camera: still and close on the start screen, a one-second glide back when Play is
/// pressed, then it trails the player's fighter by a fixed share of the gap every frame. A party of two
/// humans or more shares one picture instead: <see cref="Party.PartyCamera"/> frames them all.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static CameraController? Instance => Runtime.Current?.Shared.Get<CameraController>();

    public static readonly Vector3 StartOffset = new(0, 10, -12);
    public static readonly Vector3 PlayOffset = new(0, 12.5f, -21);

    public GameObject Potrol = null!;
    public float SmoothSpeed = 0.05f;
    public Vector3 offset;
    public bool StartCam;

    protected override void OnCreate()
    {
        Runtime.Shared.TryPublish(this);
        StartCam = false;
        offset = PlayOffset;
    }

    protected override void OnStart() => _Reset();

    public void _Reset()
    {
        // a party's start view already holds every human, so nobody begins the round off the picture
        if (PartyView() is { } party) transform.Position = party.Aim(transform);
        else transform.Position = Potrol.Transform.Position + StartOffset;
    }

    public void CamAnim()
    {
        var target = PartyView() is { } party ? party.Aim(transform) : Potrol.Transform.Position + PlayOffset;
        Runtime.Tweens.Play(new MoveTween(gameObject, target, 1f)).SetEase(Ease.InSine).OnComplete(() => StartCam = true);
    }

    private Party.PartyCamera? _party;

    // two humans or more share the picture: the party's framing, not the lone player's follow
    private Party.PartyCamera? PartyView()
    {
        if (_party is not null) return _party;
        if (Runtime.Shared.Get<Party.PartyRound>() is not { Humans.Count: > 1 } round) return null;
        return _party = new Party.PartyCamera(round, GetComponent<Camera>()!);
    }

    // a fixed share per frame, not per second: the follow is frame-based by design. The camera aims a
    // little ahead of where the fighter is going, so the picture shows the tiles it walks toward rather
    // than the ground it left (trailing behind, it kept a walking player in the picture's upper third).
    protected override void OnLateUpdate()
    {
        if (PartyView() is { } party)
        {
            if (StartCam) transform.Position = party.Glide(transform);
            return;
        }
        var at = Potrol.Transform.Position;
        var moved = at - _last;
        _last = at;
        if (!StartCam) return;
        moved.Y = 0;
        var wanted = moved.Length() < 1f ? moved * LeadFrames : Vector3.Zero; // a jump across the board is no heading
        if (wanted.Length() > MaxLead) wanted = Vector3.Normalize(wanted) * MaxLead;
        // toward the camera, a lead pulls it back and lifts the player up the picture: half as much that way
        if (wanted.Z < 0) wanted.Z *= 0.5f;
        _lead += (wanted - _lead) * LeadShare;
        var p = transform.Position;
        var t = at + offset + _lead;
        transform.Position = p + (t - p) * Math.Clamp(SmoothSpeed, 0f, 1f);
    }

    // at walking speed (6 a second) the aim runs 4.5 ahead, settling over a second or so; the follow's own
    // lag (about 2 at that speed) takes part of it back
    private const float LeadFrames = 45f;
    private const float MaxLead = 4.5f;
    private const float LeadShare = 0.04f;
    private Vector3 _last;
    private Vector3 _lead;
}
