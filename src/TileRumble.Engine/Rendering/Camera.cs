using System.Numerics;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Rendering;

/// <summary>A perspective camera. Its transform gives position and rotation; the renderer uses the same numbers.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 400f;

    private float? _aspect;

    // a scene's camera is known as it shows, so the first frame of a new scene does not search every object for it
    protected internal override void OnEnable() => Runtime.CameraShown(this);

    /// <summary>
    /// Width over height of the picture: the window's (<see cref="Runtime.ScreenAspect"/>, which the host
    /// sets when the window changes size) unless set for this camera alone.
    /// </summary>
    public float Aspect
    {
        get => _aspect ?? (IsLive ? Runtime.ScreenAspect : Runtime.DefaultScreenAspect);
        set => _aspect = value;
    }

    public Matrix4x4 View
    {
        get
        {
            var pos = transform.Position;
            // our axes are left-handed (+X right, +Y up, +Z forward), like the left-handed helpers
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + transform.Forward, transform.Up);
        }
    }

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, Near, Far);

    /// <summary>World point to reference-canvas point (x right, y down) and its depth in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        var depth = Vector3.Dot(world - transform.Position, transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, depth);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX * 0.5f + 0.5f) * UiRect.CanvasWidth, (0.5f - ndcY * 0.5f) * UiRect.CanvasHeight, depth);
    }
}
