using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The sky and the sea behind everything: painted per pixel into a picture a few times smaller than
/// the window at the start of the frame, then shown stretched over whatever the world left empty.
/// Painted first, the small picture is finished by the rasteriser's threads while the world is
/// still being handed over, so showing it never waits; it costs the same at any window size.
/// </summary>
internal sealed class BackdropLayer : IDisposable
{
    /// <summary>Lines of the painted picture: a texel is three pixels of a 720-line window.</summary>
    private const int Lines = 240;

    private readonly ShaderProgram _paint = ShaderSources.BackdropPaint();
    private readonly ShaderProgram _show = ShaderSources.BackdropShow();
    private readonly ScreenGrid _quad = new(1, 1);
    private RenderTexture2D _target;
    // where the frame was being drawn before the paint: the window, or a picture (the portraits)
    private uint _previous;
    private int _previousWidth, _previousHeight;

    /// <summary>Starts painting the picture for a window of this shape; set the paint program's uniforms, then <see cref="EndPaint"/>.</summary>
    public ShaderProgram BeginPaint(int screenWidth, int screenHeight)
    {
        // read before anything else: making the picture binds its framebuffer and leaves none bound
        _previous = Rlgl.GetActiveFramebuffer();
        var h = Math.Min(Lines, Math.Max(screenHeight, 1));
        var w = Math.Max(1, (int)MathF.Round(h * screenWidth / (float)Math.Max(screenHeight, 1)));
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        (_previousWidth, _previousHeight) = _previous == 0 ? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) : (screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        _paint.Use();
        return _paint;
    }

    public void EndPaint(FrameStats stats)
    {
        _quad.Draw(stats);
        Rlgl.DisableShader();
        // back to where the frame is drawn, which need not be the window
        if (_previous == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(_previous);
        Rlgl.Viewport(0, 0, _previousWidth, _previousHeight);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Shows the painted picture at the far plane; call with depth testing on.</summary>
    public void Show(FrameStats stats)
    {
        _show.Use();
        _show.Set("picture", 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_target.Texture.Id);
        _quad.Draw(stats);
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _quad.Dispose();
        _paint.Dispose();
        _show.Dispose();
    }
}
