using System.Numerics;

namespace TileRumble.Engine.UI;

/// <summary>
/// Where a UI element sits, in the 1920×1080 reference canvas (y grows downward). The element's
/// pivot is placed at its anchor point within the parent's rectangle plus an offset.
/// </summary>
public sealed class UiRect : Component
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Fill the parent's rectangle (less <see cref="Inset"/> on every side) instead of using Size.</summary>
    public bool Stretch { get; set; }
    public float Inset { get; set; }

    public UiBox Box
    {
        get
        {
            var parentBox = gameObject.Parent?.GetComponent<UiRect>()?.Box ?? new UiBox(0, 0, CanvasWidth, CanvasHeight);
            if (Stretch)
                return new UiBox(parentBox.X + Inset, parentBox.Y + Inset, parentBox.W - 2 * Inset, parentBox.H - 2 * Inset);
            var ax = parentBox.X + parentBox.W * Anchor.X + Offset.X;
            var ay = parentBox.Y + parentBox.H * Anchor.Y + Offset.Y;
            return new UiBox(ax - Size.X * Pivot.X, ay - Size.Y * Pivot.Y, Size.X, Size.Y);
        }
    }
}

/// <summary>A rectangle in reference-canvas units.</summary>
public readonly record struct UiBox(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}
