using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The sky and the sea behind everything: a coarse grid over the screen at the far plane, drawn
/// after the opaque world with depth testing, so only what nothing covered is coloured, once, in
/// the window itself (no picture to paint and stretch: on a software rasteriser the stretching
/// alone cost more than a tile layer). How the grid's corners and pixels share the work is in
/// <see cref="SeaShaders"/>. The grid keeps its cell count at any window size.
/// </summary>
internal sealed class SeaLayer : IDisposable
{
    // Only the slow parts are blended across a cell, and every triangle costs the rasteriser's setup:
    // a few hundred do, with the rows following the distance to the water (SeaGrid).
    private const int Rows = 12;
    private const int Columns = 8;

    private readonly ShaderProgram _program = SeaShaders.Sea();
    private readonly SeaGrid _grid = new(Columns, Rows);

    /// <summary>Binds the sea's program for a camera whose forward and up have these heights, with this tangent of half its vertical view; set its uniforms, then <see cref="Draw"/>.</summary>
    public ShaderProgram Begin(float forwardY, float upY, float tanHalf)
    {
        _grid.Fit(forwardY, upY, tanHalf);
        _program.Use();
        return _program;
    }

    /// <summary>Draws the grid; call with depth testing on, after the opaque world.</summary>
    public void Draw(FrameStats stats)
    {
        // nothing is drawn behind the far plane: its depth need not be written
        Rlgl.DisableDepthMask();
        _grid.Draw(stats);
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _grid.Dispose();
        _program.Dispose();
    }
}
