using System.Numerics;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

/// <summary>
/// How the 1920×1080 reference canvas sits in a window: scaled uniformly by the smaller of the two
/// ratios and centred. The canvas root is widened (or heightened) to cover the whole window, so
/// elements anchored to an edge reach the real edge and full-screen panels fill the window, while
/// shapes and text keep their proportions. At 16:9 the root is exactly the reference canvas.
/// </summary>
public readonly record struct CanvasView(float Scale, float OffsetX, float OffsetY, int ScreenWidth, int ScreenHeight)
{
    public static CanvasView For(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var scale = MathF.Min(w / UiRect.CanvasWidth, h / UiRect.CanvasHeight);
        return new CanvasView(scale, (w - UiRect.CanvasWidth * scale) / 2f, (h - UiRect.CanvasHeight * scale) / 2f, w, h);
    }

    /// <summary>The whole window in canvas units; the box every canvas tree is laid out in.</summary>
    public UiBox Root => new(-OffsetX / Scale, -OffsetY / Scale, ScreenWidth / Scale, ScreenHeight / Scale);

    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);

    public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);

    /// <summary>A canvas box in window pixels: x, y, width, height.</summary>
    public (float X, float Y, float W, float H) ToScreen(UiBox box) =>
        (box.X * Scale + OffsetX, box.Y * Scale + OffsetY, box.W * Scale, box.H * Scale);
}
