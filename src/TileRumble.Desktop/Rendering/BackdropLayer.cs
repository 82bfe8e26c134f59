using System.Numerics;
using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The sky and the sea behind everything: painted per pixel into a picture a few times smaller than
/// the window, then shown stretched over whatever the world left empty; it costs the same at any
/// window size. There are two pictures, painted on alternate frames, and the window shows the one
/// painted the frame before: a software rasteriser that is asked to read a picture it may still be
/// painting first finishes everything queued so far, which stalled every frame by about a
/// millisecond. The sea lies far below the camera, so a frame's lag never shows while the camera
/// glides; when it cuts (a new scene, a replay starting) and in a frame drawn into a picture (the
/// portraits), the frame shows what it has just painted.
/// </summary>
internal sealed class BackdropLayer : IDisposable
{
    /// <summary>Lines of the painted picture: a texel is three pixels of a 720-line window.</summary>
    private const int Lines = 240;

    // the most the camera may move in a frame for the last frame's picture to stand in
    private const float MaxGlide = 0.5f;
    private static readonly float MinTurnCosine = MathF.Cos(MathF.PI / 180f);

    private readonly ShaderProgram _paint = ShaderSources.BackdropPaint();
    private readonly ShaderProgram _show = ShaderSources.BackdropShow();
    private readonly ScreenGrid _quad = new(1, 1);
    private readonly RenderTexture2D[] _pictures = new RenderTexture2D[2];
    private readonly long[] _paintedAt = [long.MinValue, long.MinValue];
    private readonly (Vector3 Position, Vector3 Forward)[] _paintedFrom = new (Vector3, Vector3)[2];
    private int _painting;
    private int _showing;
    // where the frame was being drawn before the paint: the window, or a picture (the portraits)
    private uint _previous;
    private int _previousWidth, _previousHeight;

    /// <summary>
    /// Starts painting a picture for a window of this shape in frame <paramref name="frame"/> (counted
    /// by the caller, one a frame), seen from a camera here and looking there; set the paint
    /// program's uniforms, then <see cref="EndPaint"/>.
    /// </summary>
    public ShaderProgram BeginPaint(int screenWidth, int screenHeight, long frame, Vector3 cameraPosition, Vector3 cameraForward)
    {
        // read before anything else: making the picture binds its framebuffer and leaves none bound
        _previous = Rlgl.GetActiveFramebuffer();
        var h = Math.Min(Lines, Math.Max(screenHeight, 1));
        var w = Math.Max(1, (int)MathF.Round(h * screenWidth / (float)Math.Max(screenHeight, 1)));
        _painting ^= 1;
        var last = _pictures[_painting ^ 1];
        var lastFits = last.Id != 0 && last.Texture.Width == w && last.Texture.Height == h;
        var (lastPosition, lastForward) = _paintedFrom[_painting ^ 1];
        var glided = Vector3.DistanceSquared(lastPosition, cameraPosition) < MaxGlide * MaxGlide && Vector3.Dot(lastForward, cameraForward) > MinTurnCosine;
        _showing = _previous == 0 && lastFits && glided && _paintedAt[_painting ^ 1] == frame - 1 ? _painting ^ 1 : _painting;
        _paintedFrom[_painting] = (cameraPosition, cameraForward);
        ref var target = ref _pictures[_painting];
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        // a frame drawn into a picture never leaves a picture for the window's next frame
        _paintedAt[_painting] = _previous == 0 ? frame : long.MinValue;
        (_previousWidth, _previousHeight) = _previous == 0 ? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) : (screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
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

    /// <summary>Shows the picture at the far plane; call with depth testing on.</summary>
    public void Show(FrameStats stats)
    {
        _show.Use();
        _show.Set("picture", 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_pictures[_showing].Texture.Id);
        _quad.Draw(stats);
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        foreach (var picture in _pictures)
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        _quad.Dispose();
        _paint.Dispose();
        _show.Dispose();
    }
}
