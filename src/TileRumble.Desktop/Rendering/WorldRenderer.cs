using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Settings;
using TileRumble.Game.Scenes;
using RlColor = Raylib_cs.Color;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Draws the scene graph as seen by the main camera. Order, for a software rasteriser that pays
/// for every pixel, every triangle and every call: opaque shapes near to far (fighters and small
/// things in one streamed mesh, then each tile layer in one call), then the sky and sea wherever
/// nothing covered them (<see cref="SeaLayer"/>), then soft sprites (shadows, foam, glows), then
/// names and flags. Each part is handed to the rasteriser as soon as it is
/// queued (<see cref="GlFlush"/>), so its threads colour one part while the next is prepared.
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
    private readonly SeaLayer _sea = new();
    private readonly ShaderProgram _partShader = ShaderSources.LitParts();
    private readonly PartAtlas _partAtlas;
    // the arena's fighters: their parts as instances of shapes uploaded once, solid and seen through
    private readonly PartInstances _parts;
    private readonly PartInstances _fadedParts;
    // parts the instances cannot take, posed vertex by vertex into the streamed meshes
    private readonly MeshPartSink _cpuSolids;
    private readonly MeshPartSink _cpuFaded;
    // close-up fighters (the portraits) are posed that way too, from their own rounder shapes
    private ShapeLibrary? _closeUpShapes;
    private MeshPartSink? _closeUpSolids, _closeUpFaded;
    private readonly FigureRenderer _arenaFigures;
    private FigureRenderer? _closeUpFigures;
    private readonly EffectRenderer _effects;
    private readonly NamePlates _plates;
    private readonly PlayerHighlight _highlight = new();
    private readonly CoveredTiles _covered = new();
    private readonly FightMarks _marks = new();

    // Twenty figures in full detail, gloves and effects fill about thirty thousand corners: room made
    // once, so the buffers never grow (and leave garbage) in the middle of a fight.
    private const int SolidVertices = 40000;
    private const int SolidIndices = 120000;
    private readonly List<MeshBuilder> _solidChunks = [new(SolidVertices, SolidIndices)];
    // Streamed meshes come in pairs used on alternate frames: writing into a buffer the rasteriser may
    // still be reading from the last frame would make the CPU wait for it.
    private readonly List<GpuMesh>[] _solidMeshes = [new(), new()];
    private int _solidChunk;
    private readonly SpriteBuilder _soft = new();
    private readonly SpriteBuilder _glow = new() { Reach = 0.85f };
    private readonly GpuMesh[] _softMesh = [new(512, 768), new(512, 768)];
    private readonly GpuMesh[] _glowMesh = [new(512, 768), new(512, 768)];

    private readonly Dictionary<(int, int), HexBatch> _hexBatches = new();
    private readonly Dictionary<(GameObject, int, int, int), TileGroup> _groups = new();
    private readonly List<TileGroup> _liveGroups = new();
    private readonly Stack<TileGroup> _spareGroups = new();
    // fighters between the camera and the player: drawn see-through after everything solid
    private readonly MeshBuilder _fadedSolids = new(12000, 36000);
    private readonly GpuMesh[] _fadedMesh = [new(12000, 36000), new(12000, 36000)];
    private readonly HashSet<GameObject> _fadedFighters = new();
    private const float FadedAlpha = 0.3f;
    private readonly List<HexSpot> _hexSpots = new();
    private readonly List<(GameObject Fighter, Vector3 Feet)> _fighters = new();
    private readonly List<(MeshRenderer Glove, Matrix4x4 World)> _gloves = new();

    private Camera _camera = null!;
    private Scene? _scene;
    private Frustum _frustum;
    private Vector3 _cameraPos;
    private double _now;
    private float _dt;
    private long _frames;
    private HitEffects? _hits;
    private PlayerSettings? _settings;
    // 1, or less with reduced flashing: how strongly shakes, flashes and squashes play
    private float _shakeScale = 1f;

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
        _arenaFigures = new FigureRenderer(_shapes, buildArmLengths: false);
        _partAtlas = new PartAtlas(_shapes);
        _cpuSolids = new MeshPartSink(_shapes, Solids);
        _cpuFaded = new MeshPartSink(_shapes, FadedSolids);
        _parts = new PartInstances(_partAtlas, _cpuSolids);
        _fadedParts = new PartInstances(_partAtlas, _cpuFaded) { Alpha = FadedAlpha };
        _effects = new EffectRenderer(_shapes);
        _plates = new NamePlates(assetsDir);
        foreach (var set in _solidMeshes) set.Add(new GpuMesh(SolidVertices, SolidIndices));
        // room for every layer's tiles and the start pads, made before the first fight rather than in
        // the frame that first shows a layer
        for (var i = 0; i < WarmGroups; i++) _spareGroups.Push(new TileGroup());
    }

    // five layers of about 270 tiles in groups of BatchSize, the pads, and a few to spare
    private const int WarmGroups = 24;

    /// <summary>Fighters drawn with the rounder shapes of a close-up (the portraits), not the arena's.</summary>
    public bool CloseUp { get; set; }

    private FigureRenderer Figures => CloseUp ? _closeUpFigures ??= new FigureRenderer(CloseUpShapes) : _arenaFigures;

    private ShapeLibrary CloseUpShapes => _closeUpShapes ??= new ShapeLibrary(closeUp: true);

    /// <summary>
    /// Rows at the bottom of the window that something opaque drawn after the world covers (the
    /// banner): the world leaves them uncoloured. Holds for the next <see cref="Draw"/> only, so a
    /// picture drawn after it (a portrait) is whole.
    /// </summary>
    public int CoveredBottomRows { get; set; }

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The runtime whose frame <see cref="Prepare"/> has gathered and <see cref="Draw"/> has not drawn yet.</summary>
    private Runtime? _prepared;
    private Matrix4x4 _viewProj;

    /// <summary>
    /// Walks the scene and builds the frame's meshes on the CPU alone, without a GL call that could
    /// wait, so the window can run it while the rasteriser's threads still colour the last frame.
    /// <see cref="Draw"/> does it itself when it was not called first.
    /// </summary>
    public void Prepare(Runtime runtime, int width, int height)
    {
        _prepared = runtime;
        Stats.Reset();
        _frames++;
        var camera = runtime.MainCamera;
        if (camera is null) return;
        if (runtime.Scenes.Active != _scene)
        {
            // tile groups are keyed by their layer objects: a new scene has new ones. Their buffers are
            // kept for the new keys, so a round coming to a layer it has not shown yet makes no garbage
            _scene = runtime.Scenes.Active;
            foreach (var g in _groups.Values) _spareGroups.Push(g);
            _groups.Clear();
            Figures.NewScene();
        }
        _camera = camera;
        _cameraPos = camera.transform.Position;
        _dt = Math.Clamp((float)(runtime.Time.Now - _now), 0f, 0.1f);
        _now = runtime.Time.Now;
        _hits = runtime.Shared.Get<HitEffects>();
        _settings ??= new PlayerSettings(runtime.Prefs);
        _shakeScale = _settings.ShakeScale;
        _effects.FlashScale = _shakeScale;
        _highlight.Begin(runtime, _cameraPos);
        _covered.Begin(runtime, _cameraPos);

        // a short shake when a blow lands on or by the player (not one between others beside it): the
        // picture only, never the plates' sums. A party's picture is everyone's: one human's blow does
        // not shake the others' view, so it has none
        if (!_highlight.Party && _highlight.Player is { } me && _hits?.LastHitOf(me) is { } blow && blow.Time > _lastHitNearPlayer) _lastHitNearPlayer = blow.Time;
        _viewProj = camera.View * Matrix4x4.CreateTranslation(Shake()) * camera.Projection;
        _frustum = new Frustum(_viewProj);
        var started = Stopwatch.GetTimestamp();
        Gather(runtime, width, height);
        Stats.GatherMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Draws the world; call inside BeginDrawing, before the UI.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        if (!ReferenceEquals(_prepared, runtime)) Prepare(runtime, width, height);
        _prepared = null;
        var covered = CoveredBottomRows;
        CoveredBottomRows = 0;
        if (runtime.MainCamera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(Zenith), ToColor(Horizon));
            Stats.DrawCalls++;
            return;
        }
        var viewProj = _viewProj;
        var gathered = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        var clipped = covered > 0 && covered < height;
        if (clipped)
        {
            // the scissor box counts the framebuffer's rows from the bottom, which a high-density
            // screen makes more than the window's
            var rows = Raylib.GetRenderHeight();
            var bottom = (int)MathF.Floor(covered * rows / (float)height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, bottom, Raylib.GetRenderWidth(), rows - bottom);
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();

        // fighters, gloves and small things: nearest of the opaque
        _lit.Use();
        SetCommon(_lit, viewProj);
        var meshes = _solidMeshes[_frames & 1];
        for (var i = 0; i <= _solidChunk; i++)
        {
            var chunk = _solidChunks[i];
            if (chunk.IndexCount == 0) continue;
            meshes[i].Upload(chunk.Vertices, chunk.Indices);
            meshes[i].Draw(Stats);
        }
        if (_parts.Count > 0)
        {
            _partShader.Use();
            SetCommon(_partShader, viewProj);
            _parts.Draw(Stats, _frames);
        }

        // tile layers, nearest first
        _liveGroups.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        DrawTiles(_liveGroups, viewProj);

        GlFlush.Now();
        DrawSea(runtime);

        // see-through: what stands between the camera and the player, far to near
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawFaded(viewProj);

        // soft things: blended over what is drawn, never hiding each other
        Rlgl.DisableBackfaceCulling();
        GlFlush.Now();
        if (_soft.Mesh.IndexCount > 0) DrawSprites(_soft, _softMesh[_frames & 1], BlendMode.Alpha, 1f, viewProj);
        if (_glow.Mesh.IndexCount > 0) DrawSprites(_glow, _glowMesh[_frames & 1], BlendMode.Additive, 0f, viewProj);
        if (_marks.Sprites.Mesh.IndexCount > 0) DrawSprites(_marks.Sprites, _marks.MeshFor(_frames), BlendMode.Alpha, 1f, viewProj);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _plates.Draw(Stats, width, height);
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        Stats.SubmitMs = Stopwatch.GetElapsedTime(gathered).TotalMilliseconds;
        if (_frames % 300 == 0)
        {
            Figures.Forget(_now);
            _marks.Forget();
        }
    }

    private const float ShakeSeconds = 0.22f;
    private const float ShakeSize = 0.12f;
    private double _lastHitNearPlayer = double.NegativeInfinity;

    private Vector3 Shake()
    {
        var age = (float)(_now - _lastHitNearPlayer);
        if (age < 0 || age > ShakeSeconds) return Vector3.Zero;
        var left = 1f - age / ShakeSeconds;
        var a = ShakeSize * _shakeScale * left * left;
        return new Vector3(MathF.Sin(age * 91f) * a, MathF.Sin(age * 67f + 1.3f) * a, 0f);
    }

    private void DrawSprites(SpriteBuilder sprites, GpuMesh mesh, BlendMode blend, float hardness, in Matrix4x4 viewProj)
    {
        // changing the blend mode flushes raylib's own batch, which leaves no program bound: set it first
        Rlgl.SetBlendMode(blend);
        _sprites.Use();
        _sprites.Set("viewProj", viewProj);
        _sprites.Set("hardness", hardness);
        _sprites.Set("reach", sprites.Reach);
        mesh.Upload(sprites.Mesh.Vertices, sprites.Mesh.Indices);
        mesh.Draw(Stats);
    }

    private void DrawTiles(List<TileGroup> groups, in Matrix4x4 viewProj)
    {
        _tiles.Use();
        SetCommon(_tiles, viewProj);
        foreach (var g in groups)
        {
            _tiles.Set("instPlace", g.Place.AsSpan(0, g.Count));
            _tiles.Set("instColor", g.Color.AsSpan(0, g.Count));
            g.Batch.Draw(Stats, g.Count);
        }
    }

    private void DrawFaded(in Matrix4x4 viewProj)
    {
        if (_fadedSolids.IndexCount > 0)
        {
            _lit.Use();
            SetCommon(_lit, viewProj);
            var mesh = _fadedMesh[_frames & 1];
            mesh.Upload(_fadedSolids.Vertices, _fadedSolids.Indices);
            mesh.Draw(Stats);
        }
        if (_fadedParts.Count == 0) return;
        _partShader.Use();
        SetCommon(_partShader, viewProj);
        _fadedParts.Draw(Stats, _frames);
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

    private void DrawSea(Runtime runtime)
    {
        var t = _camera.transform;
        var tan = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var sea = _sea.Begin(t.Forward.Y, t.Up.Y, tan);
        sea.Set("sunDir", ShaderSources.SunDirection);
        sea.Set("horizonColor", Horizon);
        sea.Set("zenithColor", Zenith);
        sea.Set("cameraPos", _cameraPos);
        sea.Set("camRight", t.Right);
        sea.Set("camUp", t.Up);
        sea.Set("camForward", t.Forward);
        sea.Set("tanHalf", new Vector2(tan * _camera.Aspect, tan));
        sea.Set("waterY", WaterLevel());
        SeaClock.Set(sea, runtime.Time.Now);
        var w = ArenaLook.Water;
        sea.Set("waterColor", new Vector3(w.R, w.G, w.B));
        _sea.Draw(Stats);
    }

    /// <summary>Where no water surface is shown, the sea lies well under the bottom layer.</summary>
    private const float NoWaterLevel = -84f;

    /// <summary>The level of the water surface met while gathering this frame.</summary>
    private float _waterY = NoWaterLevel;

    private float WaterLevel() => _waterY;

    // ---- gathering ------------------------------------------------------------------------

    private void Gather(Runtime runtime, int width, int height)
    {
        _solidChunk = 0;
        foreach (var c in _solidChunks) c.Clear();
        _soft.Clear();
        _glow.Clear();
        _soft.CameraRight = _glow.CameraRight = _camera.transform.Right;
        _soft.CameraUp = _glow.CameraUp = _camera.transform.Up;
        _marks.Begin(_camera.transform.Right, _camera.transform.Up);
        foreach (var g in _liveGroups) g.Count = 0;
        _liveGroups.Clear();
        _fadedSolids.Clear();
        _parts.Clear();
        _fadedParts.Clear();
        _spare.Clear();
        _fadedFighters.Clear();
        _hexSpots.Clear();
        _fighters.Clear();
        _gloves.Clear();
        _plates.Clear();
        _plates.ShowArrow = _highlight.Following;
        _waterY = NoWaterLevel;
        Figures.BeginFrame();

        var identity = Matrix4x4.Identity;
        Visit(runtime.Scenes.Persistent, identity, width, height);
        if (runtime.Scenes.Active is { } active) Visit(active, identity, width, height);
        if (runtime.Shared.Get<KnockOuts>() is { } knockOuts) VisitKnockedOut(knockOuts, width, height);

        EdgesInPlay(runtime);
        foreach (var (glove, world) in _gloves) DrawGlove(glove, world);
        SeeThrough(_fadedSolids.VertexSpan);
        DrawShadows();
    }

    private void Visit(Scene scene, in Matrix4x4 parent, int width, int height)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], parent, width, height);
    }

    private void Visit(GameObject obj, in Matrix4x4 parent, int width, int height)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var world = obj.Transform.LocalMatrix * parent;
        // index loops: enumerating the read-only lists would allocate for every object, every frame
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r:
                    Collect(obj, r, world, width, height);
                    break;
                case TextMesh text:
                    _plates.AddText(_camera, text, world.Translation + text.Offset, width, height, PlateMark(obj));
                    break;
                case WaterSurface:
                    _waterY = world.Translation.Y;
                    break;
            }
        }
        for (var i = 0; i < obj.ChildCount; i++) Visit(obj.GetChild(i), world, width, height);
    }

    /// <summary>Fighters just put out of the match, hidden by the game, drawn on their flight away with their plates.</summary>
    private void VisitKnockedOut(KnockOuts knockOuts, int width, int height)
    {
        var all = knockOuts.All;
        var forward = _camera.transform.Forward;
        var right = _camera.transform.Right;
        // newest last: stop at the first whose flight is long over
        for (var i = all.Count - 1; i >= 0 && _now - all[i].Time <= KnockOutArc.Seconds; i--)
        {
            var fighter = all[i].Fighter;
            if (fighter.IsDestroyed || fighter.ActiveSelf) continue;
            if (!KnockOutArc.TryFrame(all[i], _now, forward, right, fighter.Transform.Rotation, out var frame)) continue;
            for (var c = 0; c < fighter.ChildCount; c++) Visit(fighter.GetChild(c), frame, width, height);
        }
    }

    private MeshBuilder Solids(int room)
    {
        var current = _solidChunks[_solidChunk];
        if (current.Fits(room)) return current;
        _solidChunk++;
        if (_solidChunk == _solidChunks.Count)
        {
            _solidChunks.Add(new MeshBuilder(SolidVertices, SolidIndices));
            foreach (var set in _solidMeshes) set.Add(new GpuMesh(SolidVertices, SolidIndices));
        }
        return _solidChunks[_solidChunk];
    }

    /// <summary>Room in the see-through mesh, or none: a crowd in the way is rare, and then the last ones are left out.</summary>
    private MeshBuilder FadedSolids(int room) => _fadedSolids.Fits(room) ? _fadedSolids : _spare;

    private readonly MeshBuilder _spare = new(4096, 12288);

    private IPartSink PartsSink(bool faded) => !CloseUp ? (faded ? _fadedParts : _parts)
        : faded ? _closeUpFaded ??= new MeshPartSink(CloseUpShapes, FadedSolids) : _closeUpSolids ??= new MeshPartSink(CloseUpShapes, Solids);

    private static void SeeThrough(Span<GpuVertex> vertices)
    {
        for (var i = 0; i < vertices.Length; i++) vertices[i].Color.W = FadedAlpha;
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
                var feet = world.Translation;
                var fighter = obj.Parent ?? obj;
                _fighters.Add((fighter, feet));
                if (!_frustum.Sees(feet + new Vector3(0, 0.9f * scale, 0), 1.3f * scale)) break;
                // a fighter between the camera and the player would hide it: drawn see-through
                var faded = !_highlight.IsPlayer(fighter) && _highlight.FighterBlocksView(feet + new Vector3(0, 0.8f * scale, 0), 0.5f * scale);
                if (faded) _fadedFighters.Add(fighter);
                // the followed fighter is about 24 from the camera: it and its neighbours get full detail
                var detail = Vector3.Distance(feet, _cameraPos) < 28f;
                // the blow's hold, squash and spin: the figure posed at the held moment, its frame bent about the feet
                var hit = _hits?.LastHitOf(fighter);
                var poseAt = HitPose.PoseTime(hit, _now);
                var posed = world * HitPose.Body(hit, _now, fighter.Transform.Position, fighter.Transform.Forward, _shakeScale);
                // an enemy of the player's own character wears a duller coat: the player's look stays its own
                var twin = !_highlight.IsPlayer(fighter) && _highlight.Twins(r.Variant);
                Figures.Draw(PartsSink(faded), obj, r, posed, poseAt, HitPose.Holding(hit, _now) ? 0f : _dt, detail, twin);
                break;
            case MeshKind.Effect:
                _effects.Draw(Solids(3000), _glow, _soft, r, world.Translation, scale, _now);
                if (r.Variant == EffectKinds.Hit)
                    _marks.Burst(world.Translation, Vector3.Normalize(_cameraPos - world.Translation), (float)(_now - r.BornAt), HitEffects.Seconds);
                break;
            case MeshKind.Billboard:
                _plates.AddFlag(_camera, r, world.Translation, width, height, PlateMark(obj));
                break;
            case MeshKind.LeftGlove or MeshKind.RightGlove:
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
        var radius = r.Size.X * scale;
        var half = r.Size.Y * scale / 2f;
        _hexSpots.Add(new HexSpot(at, radius, at.Y + half));
        if (!_frustum.Sees(at, radius + half)) return;
        if (_highlight.TooDeep(at) || _covered.Covered(obj, at)) return;
        // the layer the player dropped through, in front of the player: drawn, solid or see-through, it
        // looms over the picture as huge slabs; left out, the layer in play reads to the picture's edge
        if (_highlight.DroppedThroughInFront(at, _viewProj)) return;
        color = _highlight.LayerTint(at, color);

        var sizeKey = ((int)MathF.Round(r.Size.X * 1000f), (int)MathF.Round(r.Size.Y * 1000f));
        var owner = obj.Parent ?? obj;
        var groups = _groups;
        var live = _liveGroups;
        var chunk = 0;
        TileGroup group;
        while (true)
        {
            var key = (owner, sizeKey.Item1, sizeKey.Item2, chunk);
            if (!groups.TryGetValue(key, out group!))
            {
                if (!_hexBatches.TryGetValue(sizeKey, out var batch))
                {
                    batch = new HexBatch(r.Size.X, r.Size.Y);
                    _hexBatches[sizeKey] = batch;
                }
                group = _spareGroups.TryPop(out var spare) ? spare : new TileGroup();
                group.Batch = batch;
                group.Count = 0;
                groups[key] = group;
            }
            if (group.Count < ShaderSources.BatchSize) break;
            chunk++;
        }
        if (group.Count == 0)
        {
            live.Add(group);
            group.Depth = float.MaxValue;
        }
        group.Place[group.Count] = new Vector4(at, scale);
        group.Color[group.Count] = color;
        group.Count++;
        group.Depth = MathF.Min(group.Depth, Vector3.Distance(at, _cameraPos));

        // a tile brighter than white glows: a halo toward the camera and a bloom on its top
        var peak = MathF.Max(color.X, MathF.Max(color.Y, color.Z));
        if (peak > 1.02f)
        {
            var heat = Math.Clamp((peak - 1f) / 2f, 0f, 1f);
            var toEye = Vector3.Normalize(_cameraPos - at);
            // kept low and faint so the fighter standing on the tile stays readable through it
            _glow.Facing(at + toEye * radius * 0.6f + new Vector3(0, half, 0), radius * 2.3f, new Vector4(1f, 0.86f, 0.55f, 0.42f * heat));
            _glow.Flat(at + new Vector3(0, half + 0.02f, 0), radius * 2f, new Vector4(1f, 0.8f, 0.45f, 0.7f * heat));
        }
    }

    private void DrawGlove(MeshRenderer glove, Matrix4x4 world)
    {
        var fighter = glove.gameObject.Parent;
        // gloves squash and spin with the body they are on
        if (fighter is not null && _hits?.LastHitOf(fighter) is { } hit)
            world *= HitPose.Body(hit, _now, fighter.Transform.Position, fighter.Transform.Forward, _shakeScale);
        var left = glove.Mesh == MeshKind.LeftGlove;
        var into = PartsSink(fighter is not null && _fadedFighters.Contains(fighter));
        var jab = fighter is not null && Figures.Jabs.TryGetValue(fighter, out var j) ? (left ? j.Left : j.Right) : 0f;
        var forward = Vector3.Normalize(new Vector3(world.M31, world.M32, world.M33));
        var at = world.Translation + forward * 0.45f * jab;
        var rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateScale(1f / MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), 1e-4f)) * world with { M41 = 0, M42 = 0, M43 = 0 });
        var scale = new Vector3(world.M11, world.M12, world.M13).Length();
        EffectRenderer.GloveShape(into, _shapes, at, rotation, glove.Size.X * scale, FigureRenderer.ToVector(glove.Material.Color), left ? -1 : 1);
    }

    /// <summary>A soft dark disc on the nearest tile under each fighter, smaller and fainter as it rises.</summary>
    private void DrawShadows()
    {
        foreach (var (fighter, feet) in _fighters)
        {
            var best = float.NegativeInfinity;
            foreach (var spot in _hexSpots)
            {
                if (spot.Top > feet.Y + 0.35f || spot.Top <= best) continue;
                var dx = spot.Centre.X - feet.X;
                var dz = spot.Centre.Z - feet.Z;
                if (dx * dx + dz * dz <= spot.Radius * spot.Radius * 0.8f) best = spot.Top;
            }
            if (_highlight.SeatOf(fighter) is var seat and >= 0)
                _highlight.Mark(_soft, _glow, float.IsNegativeInfinity(best) ? feet : new Vector3(feet.X, best, feet.Z), feet, _now, seat);
            _marks.Trail(fighter, feet, _hits?.LastHitOf(fighter), _now);
            if (float.IsNegativeInfinity(best)) continue;
            var height = MathF.Max(feet.Y - best, 0f);
            _marks.Landing(new Vector3(feet.X, best, feet.Z), height);
            var fade = Math.Clamp(1f - height / 8f, 0.25f, 1f);
            _soft.Flat(new Vector3(feet.X, best + 0.015f, feet.Z), 0.52f * (0.6f + 0.4f * fade), new Vector4(0.05f, 0.06f, 0.2f, 0.42f * fade));
        }
    }

    /// <summary>The lips along the edges of the layer the player stands on or falls toward, and fainter of the one below it.</summary>
    private void EdgesInPlay(Runtime runtime)
    {
        if (runtime.Shared.Get<Gamemanager>() is not { Listmap: { } layers }) return;
        var feetY = _highlight.HighestFeet;
        var drawn = 0;
        foreach (var layer in layers)
        {
            if (layer is null || !layer.ActiveSelf) continue;
            var top = layer.Transform.Position.Y + ArenaLook.TileThickness / 2f;
            if (top > feetY + 0.5f) continue;
            _marks.Edges(layer, drawn == 0 ? 1f : 0.55f);
            if (++drawn == 2) break;
        }
    }

    // a human's plate is marked with its seat and colour; anyone else's is plain
    private PlateMark PlateMark(GameObject obj) =>
        _highlight.PlateSeat(obj) is var seat and >= 0 ? new PlateMark(true, _highlight.ColourOf(seat), _highlight.Party) : default;

    private static RlColor ToColor(Vector3 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255);

    public void Dispose()
    {
        _lit.Dispose();
        _tiles.Dispose();
        _sprites.Dispose();
        _sea.Dispose();
        _partShader.Dispose();
        _parts.Dispose();
        _fadedParts.Dispose();
        _partAtlas.Dispose();
        foreach (var m in _solidMeshes.SelectMany(static set => set)) m.Dispose();
        foreach (var m in _softMesh.Concat(_glowMesh).Concat(_fadedMesh)) m.Dispose();
        foreach (var b in _hexBatches.Values) b.Dispose();
        _plates.Dispose();
        _marks.Dispose();
    }
}
