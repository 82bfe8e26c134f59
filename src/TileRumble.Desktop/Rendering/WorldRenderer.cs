using System.Numerics;
using Raylib_cs;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Arena;
using TileRumble.Game.Scenes;
using RlColor = Raylib_cs.Color;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Draws the scene graph as seen by the main camera. Order, for a software rasteriser that pays
/// for every pixel and every call: opaque shapes near to far (fighters and small things in one
/// streamed mesh, then each tile layer in one call), then the sky and sea in one pass that only
/// fills what is still empty, then soft sprites (shadows, foam, glows), then names and flags.
/// The engine's own view and projection are used as they are, so a point with a larger X shows
/// further right and the name plates land exactly where <see cref="Camera.WorldToScreen"/> says.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    public static readonly Vector3 Horizon = new(1.0f, 0.87f, 0.74f);
    public static readonly Vector3 Zenith = new(0.42f, 0.70f, 0.98f);
    private const float FogDensity = 0.0032f;

    private readonly ShapeLibrary _shapes = new();
    private readonly ShaderProgram _lit = ShaderSources.LitObjects();
    private readonly ShaderProgram _tiles = ShaderSources.LitTiles();
    private readonly ShaderProgram _sprites = ShaderSources.Sprites();
    private readonly ShaderProgram _backdrop = ShaderSources.Backdrop();
    private readonly FigureRenderer _figures;
    private readonly EffectRenderer _effects;
    private readonly NamePlates _plates;

    private readonly List<MeshBuilder> _solidChunks = [new(16384, 32768)];
    private readonly List<GpuMesh> _solidMeshes = new();
    private int _solidChunk;
    private readonly SpriteBuilder _soft = new();
    private readonly SpriteBuilder _glow = new();
    private readonly GpuMesh _softMesh = new(512, 768);
    private readonly GpuMesh _glowMesh = new(512, 768);
    private readonly GpuMesh _screenQuad = new(4, 6);

    private readonly Dictionary<(int, int), HexBatch> _hexBatches = new();
    private readonly Dictionary<(GameObject, int, int, int), TileGroup> _groups = new();
    private readonly List<TileGroup> _liveGroups = new();
    private readonly List<HexSpot> _hexSpots = new();
    private readonly List<(GameObject Fighter, Vector3 Feet)> _fighters = new();
    private readonly List<(MeshRenderer Glove, Matrix4x4 World)> _gloves = new();

    private Camera _camera = null!;
    private Vector3 _cameraPos;
    private double _now;
    private float _dt;
    private long _frames;

    private readonly record struct HexSpot(Vector3 Centre, float Radius, float Top);

    private sealed class TileGroup
    {
        public readonly Vector4[] Place = new Vector4[ShaderSources.BatchSize];
        public readonly Vector4[] Color = new Vector4[ShaderSources.BatchSize];
        public int Count;
        public float Depth;
        public HexBatch Batch = null!;
    }

    public WorldRenderer(string assetsDir)
    {
        _figures = new FigureRenderer(_shapes);
        _effects = new EffectRenderer(_shapes);
        _plates = new NamePlates(assetsDir);
        _solidMeshes.Add(new GpuMesh(16384, 32768));
        GpuVertex[] quad =
        [
            new(new Vector3(-1, -1, 0), Vector2.Zero, Vector3.UnitZ, Vector4.One),
            new(new Vector3(1, -1, 0), Vector2.Zero, Vector3.UnitZ, Vector4.One),
            new(new Vector3(1, 1, 0), Vector2.Zero, Vector3.UnitZ, Vector4.One),
            new(new Vector3(-1, 1, 0), Vector2.Zero, Vector3.UnitZ, Vector4.One),
        ];
        _screenQuad.Upload(quad, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Draws the world; call inside BeginDrawing, before the UI.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        Stats.Reset();
        _frames++;
        var camera = runtime.MainCamera;
        if (camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(Zenith), ToColor(Horizon));
            Stats.DrawCalls++;
            return;
        }
        _camera = camera;
        _cameraPos = camera.transform.Position;
        _dt = Math.Clamp((float)(runtime.Time.Now - _now), 0f, 0.1f);
        _now = runtime.Time.Now;

        Gather(runtime, width, height);

        var viewProj = camera.View * camera.Projection;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();

        // fighters, gloves and small things: nearest of the opaque
        _lit.Use();
        SetCommon(_lit, viewProj);
        for (var i = 0; i <= _solidChunk; i++)
        {
            var chunk = _solidChunks[i];
            if (chunk.IndexCount == 0) continue;
            _solidMeshes[i].Upload(chunk.Vertices, chunk.Indices);
            _solidMeshes[i].Draw(Stats);
        }

        // tile layers, nearest first
        _liveGroups.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _tiles.Use();
        SetCommon(_tiles, viewProj);
        foreach (var g in _liveGroups)
        {
            _tiles.Set("instPlace", g.Place.AsSpan(0, g.Count));
            _tiles.Set("instColor", g.Color.AsSpan(0, g.Count));
            g.Batch.Draw(Stats, g.Count);
        }

        DrawBackdrop(runtime);

        // soft things: blended over what is drawn, never hiding each other
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sprites.Use();
        _sprites.Set("viewProj", viewProj);
        if (_soft.Mesh.IndexCount > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _sprites.Set("hardness", 1f);
            _softMesh.Upload(_soft.Mesh.Vertices, _soft.Mesh.Indices);
            _softMesh.Draw(Stats);
        }
        if (_glow.Mesh.IndexCount > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            _sprites.Set("hardness", 0f);
            _glowMesh.Upload(_glow.Mesh.Vertices, _glow.Mesh.Indices);
            _glowMesh.Draw(Stats);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _plates.Draw(Stats);
        if (_frames % 300 == 0) _figures.Forget(_now);
    }

    private void SetCommon(ShaderProgram p, in Matrix4x4 viewProj)
    {
        p.Set("viewProj", viewProj);
        p.Set("sunDir", ShaderSources.SunDirection);
        p.Set("horizonColor", Horizon);
        p.Set("zenithColor", Zenith);
        p.Set("cameraPos", _cameraPos);
        p.Set("fogDensity", FogDensity);
    }

    private void DrawBackdrop(Runtime runtime)
    {
        var t = _camera.transform;
        var tan = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        _backdrop.Use();
        _backdrop.Set("sunDir", ShaderSources.SunDirection);
        _backdrop.Set("horizonColor", Horizon);
        _backdrop.Set("zenithColor", Zenith);
        _backdrop.Set("cameraPos", _cameraPos);
        _backdrop.Set("camRight", t.Right);
        _backdrop.Set("camUp", t.Up);
        _backdrop.Set("camForward", t.Forward);
        _backdrop.Set("tanHalf", new Vector2(tan * _camera.Aspect, tan));
        _backdrop.Set("waterY", WaterLevel());
        _backdrop.Set("time", (float)(runtime.Time.Now % 1000.0));
        var w = ArenaLook.Water;
        _backdrop.Set("waterColor", new Vector3(w.R, w.G, w.B));
        _screenQuad.Draw(Stats);
    }

    /// <summary>The sea lies where the match puts its losing volume; before that, well under the bottom layer.</summary>
    private static float WaterLevel()
    {
        var lose = Gamemanager.Instance?.Losemap;
        return lose is { IsDestroyed: false } ? lose.Transform.Position.Y : -84f;
    }

    // ---- gathering ------------------------------------------------------------------------

    private void Gather(Runtime runtime, int width, int height)
    {
        _solidChunk = 0;
        foreach (var c in _solidChunks) c.Clear();
        _soft.Clear();
        _glow.Clear();
        _soft.CameraRight = _glow.CameraRight = _camera.transform.Right;
        _soft.CameraUp = _glow.CameraUp = _camera.transform.Up;
        foreach (var g in _liveGroups) g.Count = 0;
        _liveGroups.Clear();
        _hexSpots.Clear();
        _fighters.Clear();
        _gloves.Clear();
        _plates.Clear();
        _figures.BeginFrame();

        var identity = Matrix4x4.Identity;
        Visit(runtime.Scenes.Persistent, identity, width, height);
        if (runtime.Scenes.Active is { } active) Visit(active, identity, width, height);

        foreach (var (glove, world) in _gloves) DrawGlove(glove, world);
        DrawShadows();
    }

    private void Visit(Scene scene, in Matrix4x4 parent, int width, int height)
    {
        foreach (var root in scene.Roots) Visit(root, parent, width, height);
    }

    private void Visit(GameObject obj, in Matrix4x4 parent, int width, int height)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var world = obj.Transform.LocalMatrix * parent;
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case MeshRenderer r:
                    Collect(obj, r, world, width, height);
                    break;
                case TextMesh text:
                    _plates.AddText(_camera, text, world.Translation + text.Offset, width, height);
                    break;
            }
        }
        foreach (var child in obj.Children) Visit(child, world, width, height);
    }

    private MeshBuilder Solids(int room)
    {
        var current = _solidChunks[_solidChunk];
        if (current.Fits(room)) return current;
        _solidChunk++;
        if (_solidChunk == _solidChunks.Count)
        {
            _solidChunks.Add(new MeshBuilder(16384, 32768));
            _solidMeshes.Add(new GpuMesh(16384, 32768));
        }
        return _solidChunks[_solidChunk];
    }

    private void Collect(GameObject obj, MeshRenderer r, in Matrix4x4 world, int width, int height)
    {
        var color = FigureRenderer.ToVector(r.Material.Color);
        var scale = new Vector3(world.M11, world.M12, world.M13).Length();
        switch (r.Mesh)
        {
            case MeshKind.HexPrism:
                AddHex(obj, r, world.Translation, scale, color);
                break;
            case MeshKind.Character:
                _figures.Draw(Solids(4000), obj, r, world, _now, _dt);
                _fighters.Add((obj.Parent ?? obj, world.Translation));
                break;
            case MeshKind.Effect:
                _effects.Draw(Solids(3000), _glow, _soft, r, world.Translation, scale, _now);
                break;
            case MeshKind.Billboard:
                _plates.AddFlag(_camera, r, world.Translation, width, height);
                break;
            case MeshKind.Sphere when obj.Name is "BoxerLeft" or "BoxerRight":
                _gloves.Add((r, world));
                break;
            case MeshKind.Sphere:
                Solids(400).Append(_shapes.Sphere, new Placement(Matrix4x4.CreateScale(r.Size.X) * world), color);
                break;
            case MeshKind.Cylinder:
                Solids(200).Append(_shapes.Ground, new Placement(Matrix4x4.CreateScale(r.Size) * world), color);
                break;
            case MeshKind.Capsule:
                var half = MathF.Max(r.Size.Y / 2f - r.Size.X, 0f) / MathF.Max(r.Size.X, 1e-3f);
                Solids(400).Append(_shapes.Capsule(half), new Placement(Matrix4x4.CreateScale(r.Size.X) * world), color);
                break;
            case MeshKind.Box:
                Solids(24).Append(_shapes.Box, new Placement(Matrix4x4.CreateScale(r.Size) * world), color);
                break;
            case MeshKind.Quad:
                Solids(24).Append(_shapes.Box, new Placement(Matrix4x4.CreateScale(r.Size.X, r.Size.Y, 0.01f) * world), color);
                break;
        }
    }

    private void AddHex(GameObject obj, MeshRenderer r, Vector3 at, float scale, Vector4 color)
    {
        var sizeKey = ((int)MathF.Round(r.Size.X * 1000f), (int)MathF.Round(r.Size.Y * 1000f));
        var owner = obj.Parent ?? obj;
        var chunk = 0;
        TileGroup group;
        while (true)
        {
            var key = (owner, sizeKey.Item1, sizeKey.Item2, chunk);
            if (!_groups.TryGetValue(key, out group!))
            {
                if (!_hexBatches.TryGetValue(sizeKey, out var batch))
                {
                    batch = new HexBatch(r.Size.X, r.Size.Y);
                    _hexBatches[sizeKey] = batch;
                }
                group = new TileGroup { Batch = batch };
                _groups[key] = group;
            }
            if (group.Count < ShaderSources.BatchSize) break;
            chunk++;
        }
        if (group.Count == 0)
        {
            _liveGroups.Add(group);
            group.Depth = float.MaxValue;
        }
        group.Place[group.Count] = new Vector4(at, scale);
        group.Color[group.Count] = color;
        group.Count++;
        group.Depth = MathF.Min(group.Depth, Vector3.Distance(at, _cameraPos));

        var radius = r.Size.X * scale;
        _hexSpots.Add(new HexSpot(at, radius, at.Y + r.Size.Y * scale / 2f));

        // a tile brighter than white glows: a halo toward the camera and a bloom on its top
        var peak = MathF.Max(color.X, MathF.Max(color.Y, color.Z));
        if (peak > 1.02f)
        {
            var heat = Math.Clamp((peak - 1f) / 3f, 0f, 1f);
            var toEye = Vector3.Normalize(_cameraPos - at);
            _glow.Facing(at + toEye * radius * 0.9f + new Vector3(0, 0.1f, 0), radius * 2.3f, new Vector4(1f, 0.92f, 0.7f, 0.55f * heat));
            _glow.Flat(at + new Vector3(0, r.Size.Y * scale / 2f + 0.02f, 0), radius * 1.7f, new Vector4(1f, 0.85f, 0.55f, 0.6f * heat));
        }
    }

    private void DrawGlove(MeshRenderer glove, in Matrix4x4 world)
    {
        var fighter = glove.gameObject.Parent;
        var left = glove.gameObject.Name == "BoxerLeft";
        var jab = fighter is not null && _figures.Jabs.TryGetValue(fighter, out var j) ? (left ? j.Left : j.Right) : 0f;
        var forward = Vector3.Normalize(new Vector3(world.M31, world.M32, world.M33));
        var at = world.Translation + forward * 0.45f * jab;
        var rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateScale(1f / MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), 1e-4f)) * world with { M41 = 0, M42 = 0, M43 = 0 });
        var scale = new Vector3(world.M11, world.M12, world.M13).Length();
        EffectRenderer.GloveShape(Solids(600), _shapes, at, rotation, glove.Size.X * scale, FigureRenderer.ToVector(glove.Material.Color), left ? -1 : 1);
    }

    /// <summary>A soft dark disc on the nearest tile under each fighter, smaller and fainter as it rises.</summary>
    private void DrawShadows()
    {
        foreach (var (_, feet) in _fighters)
        {
            var best = float.NegativeInfinity;
            foreach (var spot in _hexSpots)
            {
                if (spot.Top > feet.Y + 0.35f || spot.Top <= best) continue;
                var dx = spot.Centre.X - feet.X;
                var dz = spot.Centre.Z - feet.Z;
                if (dx * dx + dz * dz <= spot.Radius * spot.Radius * 0.8f) best = spot.Top;
            }
            if (float.IsNegativeInfinity(best)) continue;
            var height = MathF.Max(feet.Y - best, 0f);
            var fade = Math.Clamp(1f - height / 8f, 0.25f, 1f);
            _soft.Flat(new Vector3(feet.X, best + 0.015f, feet.Z), 0.52f * (0.6f + 0.4f * fade), new Vector4(0.05f, 0.06f, 0.2f, 0.42f * fade));
        }
    }

    private static RlColor ToColor(Vector3 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255);

    public void Dispose()
    {
        _lit.Dispose();
        _tiles.Dispose();
        _sprites.Dispose();
        _backdrop.Dispose();
        foreach (var m in _solidMeshes) m.Dispose();
        _softMesh.Dispose();
        _glowMesh.Dispose();
        _screenQuad.Dispose();
        foreach (var b in _hexBatches.Values) b.Dispose();
        _plates.Dispose();
    }
}
