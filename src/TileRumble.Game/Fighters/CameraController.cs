using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Tweens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// The follow camera: still and close on the start screen, a one-second glide back when Play is
/// pressed, then it trails the player's fighter by a fixed share of the gap every frame.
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

    public void _Reset() => transform.Position = Potrol.Transform.Position + StartOffset;

    public void CamAnim()
    {
        var target = Potrol.Transform.Position + PlayOffset;
        Runtime.Tweens.Play(new MoveTween(gameObject, target, 1f)).SetEase(Ease.InSine).OnComplete(() => StartCam = true);
    }

    // a fixed share per frame, not per second: the follow is frame-based by design
    protected override void OnLateUpdate()
    {
        if (!StartCam) return;
        var p = transform.Position;
        var t = Potrol.Transform.Position + offset;
        transform.Position = p + (t - p) * Math.Clamp(SmoothSpeed, 0f, 1f);
    }
}
