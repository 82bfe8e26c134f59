using System.Numerics;

namespace TileRumble.Engine.UI;

/// <summary>
/// Where a UI element sits, in the 1920×1080 reference canvas (y grows downward). The element's
/// pivot is placed at its anchor point within the parent's rectangle plus an offset.
/// </summary>
/// <remarks>
/// A UI element's world position is its pivot point in canvas units, with z 0. An element that
/// <see cref="FollowTransform"/> instead takes its pivot from its transform's world position and its
/// size scaled by the transform's scale, so the ordinary move and scale tweens fly it about (coins).
/// </remarks>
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

    /// <summary>Place the pivot at the transform's world position (x, y in canvas units) and scale by its scale.</summary>
    public bool FollowTransform { get; set; }

    public UiBox Box => PlaceIn(ParentBox);

    private UiBox ParentBox =>
        gameObject.Parent?.GetComponent<UiRect>()?.Box
        ?? gameObject.Parent?.GetComponent<Canvas>()?.Root
        ?? gameObject.GetComponent<Canvas>()?.Root
        ?? new UiBox(0, 0, CanvasWidth, CanvasHeight);

    /// <summary>Children are drawn and pressed only inside this element's rectangle (a scrolling list).</summary>
    public bool Clip { get; set; }

    /// <summary>This element's rectangle inside a given parent rectangle.</summary>
    public UiBox PlaceIn(UiBox parent)
    {
        if (Stretch) return new UiBox(parent.X + Inset, parent.Y + Inset, parent.W - 2 * Inset, parent.H - 2 * Inset);
        if (FollowTransform)
        {
            var p = gameObject.Transform.Position;
            var s = gameObject.Transform.LocalScale;
            var size = new Vector2(Size.X * s.X, Size.Y * s.Y);
            return new UiBox(p.X - size.X * Pivot.X, p.Y - size.Y * Pivot.Y, size.X, size.Y);
        }
        var ax = parent.X + parent.W * Anchor.X + Offset.X;
        var ay = parent.Y + parent.H * Anchor.Y + Offset.Y;
        return new UiBox(ax - Size.X * Pivot.X, ay - Size.Y * Pivot.Y, Size.X, Size.Y);
    }

    /// <summary>The pivot point in canvas units: the element's world position.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var b = Box;
            return new Vector3(b.X + b.W * Pivot.X, b.Y + b.H * Pivot.Y, 0f);
        }
        set
        {
            if (FollowTransform) { gameObject.Transform.Position = value; return; }
            var now = WorldPosition;
            Offset += new Vector2(value.X - now.X, value.Y - now.Y);
        }
    }

    /// <summary>World position of any object: a UI element's pivot in the canvas, else its transform's.</summary>
    public static Vector3 WorldOf(GameObject obj) =>
        obj.GetComponent<UiRect>() is { } rect ? rect.WorldPosition : obj.Transform.Position;
}
