using System.Numerics;
using TileRumble.Engine.Input;

namespace TileRumble.Tests.Desktop;

public class CanvasMappingTests
{
    [Theory]
    // width, height: scale, and the window's extent in canvas units
    [InlineData(1280, 720, 0.6667f, 0f, 0f, 1920f, 1080f)]
    [InlineData(1920, 1080, 1f, 0f, 0f, 1920f, 1080f)]
    [InlineData(1024, 768, 0.5333f, 0f, -180f, 1920f, 1440f)]   // taller: the canvas grows above and below
    [InlineData(2560, 1080, 1f, -320f, 0f, 2560f, 1080f)]       // wider: it grows to both sides
    public void The_canvas_scales_uniformly_and_its_root_covers_the_window(int w, int h, float scale, float rx, float ry, float rw, float rh)
    {
        var view = CanvasView.For(w, h);
        Assert.Equal(scale, view.Scale, 3);
        var root = view.Root;
        Assert.Equal((rx, ry, rw, rh), (MathF.Round(root.X), MathF.Round(root.Y), MathF.Round(root.W), MathF.Round(root.H)));
        // the root's corners are the window's corners, and the mapping goes both ways
        Assert.Equal(Vector2.Zero, view.ToScreen(new Vector2(root.X, root.Y)), new Near());
        Assert.Equal(new Vector2(w, h), view.ToScreen(new Vector2(root.X + root.W, root.Y + root.H)), new Near());
        var p = new Vector2(123.5f, 456.25f);
        Assert.Equal(p, view.ToCanvas(view.ToScreen(p)), new Near());
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]          // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]              // full right
    [InlineData(0f, -1f, 0f, 1f)]             // pad up (negative y) is stick up
    [InlineData(0.575f, 0f, 0.5f, 0f)]        // half-way between the dead zone and the rim
    [InlineData(1f, 1f, 0.7071f, -0.7071f)]   // a corner is clamped to the unit circle
    public void The_gamepad_stick_has_a_radial_dead_zone(float x, float y, float h, float v)
    {
        var s = StickMath.FromPad(x, y);
        Assert.Equal(h, s.X, 3);
        Assert.Equal(v, s.Y, 3);
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
