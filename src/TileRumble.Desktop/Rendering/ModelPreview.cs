using System.Numerics;
using Raylib_cs;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="ModelView"/>: one figure posed by the same code as in the fight, lit by the same
/// shader, in its own viewport with a cleared depth, then hands the window back to the 2D UI.
/// </summary>
internal sealed class ModelPreview : IDisposable
{
    private const float FieldOfView = 28f;
    private static readonly Vector3 Eye = new(0f, 1.4f, 6.2f);
    private static readonly Vector3 LookAt = new(0f, 0.95f, 0f);

    private readonly ShapeLibrary _shapes = new(closeUp: true);
    private readonly FigureRenderer _figures;
    private readonly MeshBuilder _mesh = new(8192, 16384);
    private readonly GpuMesh _gpu = new(8192, 16384);
    private readonly ShaderProgram _lit = ShaderSources.LitObjects();
    private readonly FrameStats _stats = new();

    private readonly MeshPartSink _sink;

    public ModelPreview()
    {
        _figures = new FigureRenderer(_shapes);
        _sink = new MeshPartSink(_shapes, _mesh);
    }

    /// <summary>Draws the view into a window rectangle given in pixels.</summary>
    public void Draw(ModelView view, float x, float y, float w, float h, int screenWidth, int screenHeight, double now)
    {
        if (view.Model is not { } model || model.GetComponent<MeshRenderer>() is not { Mesh: MeshKind.Character } renderer) return;
        if (w < 4 || h < 4) return;
        _mesh.Clear();
        // the figure faces +z in its own space, toward the viewer, at yaw 0
        var world = Matrix4x4.CreateRotationY(view.Yaw);
        _figures.Draw(_sink, model, renderer, world, now, 1f / 60f);

        Rlgl.DrawRenderBatchActive();
        int ix = (int)x, iy = (int)y, iw = (int)w, ih = (int)h;
        // scissored clear: the backdrop colour and a fresh depth for this rectangle only
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(ix, screenHeight - iy - ih, iw, ih);
        var b = view.Backdrop;
        Rlgl.ClearColor((byte)(b.R * 255), (byte)(b.G * 255), (byte)(b.B * 255), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.Viewport(ix, screenHeight - iy - ih, iw, ih);

        var viewProj = Matrix4x4.CreateLookAtLeftHanded(Eye, LookAt, Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, w / h, 0.3f, 50f);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _lit.Use();
        _lit.Set("viewProj", viewProj);
        _lit.Set("sunDir", ShaderSources.SunDirection);
        _lit.Set("horizonColor", WorldRenderer.Horizon);
        _lit.Set("zenithColor", WorldRenderer.Zenith);
        _lit.Set("cameraPos", Eye);
        _lit.Set("fogDensity", 0f);
        _gpu.Upload(_mesh.Vertices, _mesh.Indices);
        _gpu.Draw(_stats);

        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _lit.Dispose();
    }
}
