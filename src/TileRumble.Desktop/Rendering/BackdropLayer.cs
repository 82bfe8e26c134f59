using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The sky and the sea behind everything: a grid of cells over the screen at the far plane, drawn
/// after the opaque world so only what nothing covered is coloured. The sea is worked out at the
/// grid's corners and blended across each cell by the rasteriser: the sea changes little from
/// pixel to pixel, and a software rasteriser that worked it out per pixel, or stretched a small
/// painted picture over the window, spent a third of a frame on it. The grid keeps its cell count
/// at any window size, like a picture of a fixed number of lines would.
/// </summary>
internal sealed class BackdropLayer : IDisposable
{
    /// <summary>Rows of cells: a cell is fifteen pixels of a 720-line window, fine enough for the waves' light bands.</summary>
    private const int Rows = 48;

    private readonly ShaderProgram _shade = ShaderSources.Backdrop();
    private ScreenGrid? _grid;
    private int _columns;

    /// <summary>Binds the sea's program for a window of this shape; set its uniforms, then <see cref="Draw"/>.</summary>
    public ShaderProgram Begin(int screenWidth, int screenHeight)
    {
        // as many columns as keep the cells square; a new shape of window builds a new grid
        var columns = Math.Clamp((int)MathF.Round(Rows * screenWidth / (float)Math.Max(screenHeight, 1)), 1, 400);
        if (_grid is null || columns != _columns)
        {
            _grid?.Dispose();
            _grid = new ScreenGrid(columns, Rows);
            _columns = columns;
        }
        _shade.Use();
        return _shade;
    }

    /// <summary>Draws the grid at the far plane; call with depth testing on, after the opaque world.</summary>
    public void Draw(FrameStats stats)
    {
        // nothing is drawn behind the far plane: its depth need not be written
        Rlgl.DisableDepthMask();
        _grid!.Draw(stats);
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _grid?.Dispose();
        _shade.Dispose();
    }
}
