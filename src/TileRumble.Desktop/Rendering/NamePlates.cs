using System.Numerics;
using Raylib_cs;
using TileRumble.Desktop.Text;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Fighters' names and flags, drawn over the world after it: projected with the game camera, sized
/// by distance, names outlined so they read on any tile colour, flags as small white-edged cards.
/// The quads go into our own buffer in two draws, the names from the glyph atlas and then the cards,
/// flags and arrow from the flag atlas: raylib's single shared batch buffer, refilled several times a
/// frame, would make the software rasteriser finish the whole world first each time, and every draw
/// call costs it as much as a few hundred triangles.
/// </summary>
internal sealed unsafe partial class NamePlates : IDisposable
{
    /// <summary>Side of the names' glyph atlas: its cap, however many names come and go.</summary>
    public const int AtlasSide = 1024;

    private readonly TextShaper _shaper;
    private readonly GlyphCache _glyphs;
    private readonly AtlasTexture _atlas;
    private readonly float _emPerSize;
    private readonly float _baseline;
    private readonly List<(ShapedLine Line, float Em)> _lines = new();
    private readonly List<GlyphQuad> _fillQuads = new();
    private readonly List<GlyphQuad> _outlineQuads = new();
    // where each name's fill and outline quads start in the lists above
    private readonly List<(int Fill, int Outline)> _nameStarts = new();
    // the top of each name's ink this frame, by the plate it is on: the flag above it keeps clear of it
    private readonly Dictionary<GameObject, float> _nameTops = new(ReferenceEqualityComparer.Instance);
    private readonly FlagAtlas _flagAtlas = new();
    private readonly List<Item> _items = new();
    private readonly ShaderProgram _shader = ShaderSources.Overlay();
    // twenty names and flags of about thirty glyphs each, with room to spare: never grown mid-match
    private readonly MeshBuilder _quads = new(16384, 24576);
    private readonly GpuMesh[] _meshes = [new(4096, 6144), new(4096, 6144)];
    private readonly List<(uint Texture, int First, int Count)> _runs = new();
    private float _heightScale = 1f;
    private float _perPixel = 1f;
    private long _frames;

    private readonly record struct Item(float Depth, Vector2 At, float PixelsPerUnit, TextMesh? Text, MeshRenderer? Flag, PlateMark Mark, float Dim = 1f)
    {
        public bool Mine => Mark.Mine;
    }

    // Sizes in pixels of a 720-line window; every window scales them by its height. A name never
    // goes below a 14-pixel cap height; the player's own plate is a size up and drawn over the rest.
    private const float NameMin = 20f;
    private const float NameMax = 40f;
    private const float MineScale = 1.3f;
    private const float FadeFrom = 30f;    // names farther than this fade, down to a floor
    private const float FadeOver = 40f;
    private const float FadeFloor = 0.4f;
    private static readonly Vector4 MineName = new(1f, 0.9f, 0.3f, 1f);

    public NamePlates(string assetsDir)
    {
        // names are typed by players and picked from many countries: the whole face stack draws them
        var faces = FaceStack.Shared(assetsDir);
        var height = faces.Count > 0 ? faces[0].Ascent - faces[0].Descent : 1f;
        _emPerSize = 1f / height;
        _baseline = faces.Count > 0 ? faces[0].Ascent * _emPerSize : 0.8f;
        _shaper = new TextShaper(faces);
        _glyphs = new GlyphCache(faces, new GlyphAtlas(AtlasSide, AtlasSide));
        _atlas = new AtlasTexture(_glyphs.Atlas);
    }

    /// <summary>Whether the player's plate has its arrow: in a fight, not on the start screen, where the
    /// player stands alone under the screen's own words.</summary>
    public bool ShowArrow { get; set; } = true;

    public void Clear()
    {
        _items.Clear();
        _arrows = 0;
    }

    public void AddText(Camera camera, TextMesh text, Vector3 world, int width, int height, PlateMark mark = default)
    {
        if (string.IsNullOrWhiteSpace(text.Text)) return;
        Add(camera, world, width, height, text, null, mark);
    }

    public void AddFlag(Camera camera, MeshRenderer flag, Vector3 world, int width, int height, PlateMark mark = default)
    {
        if (flag.Material.MainTexture is null) return;
        Add(camera, world, width, height, null, flag, mark);
    }

    private void Add(Camera camera, Vector3 world, int width, int height, TextMesh? text, MeshRenderer? flag, PlateMark mark)
    {
        var p = camera.WorldToScreen(world);
        if (mark.Mine && text is not null && ShowArrow) AimArrow(camera, p, width, height, text.gameObject, mark.Colour);
        if (p.Z <= camera.Near + 0.2f) return;
        var at = new Vector2(p.X * width / UiRect.CanvasWidth, p.Y * height / UiRect.CanvasHeight);
        if (at.X < -200 || at.X > width + 200 || at.Y < -200 || at.Y > height + 200) return;
        var ppu = height / (2f * p.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        _items.Add(new Item(p.Z, at, ppu, text, flag, mark));
    }

    // one arrow per human's plate this frame: a lone player's, or each of a party's
    private const int MaxArrows = 4;
    private int _arrows;
    private readonly Vector2[] _arrowAt = new Vector2[MaxArrows];
    private readonly Vector2[] _arrowPoints = new Vector2[MaxArrows];
    private readonly Vector4[] _arrowColour = new Vector4[MaxArrows];
    private readonly GameObject?[] _arrowPlate = new GameObject?[MaxArrows];
    private float _arrowSize;

    /// <summary>The arrow over a human's plate; when the plate is off the screen (or behind the
    /// camera) it waits at the screen's edge, pointing the way.</summary>
    private void AimArrow(Camera camera, Vector3 p, int width, int height, GameObject plate, Vector4 colour)
    {
        if (_arrows == MaxArrows) return;
        var n = _arrows++;
        _arrowPlate[n] = plate;
        _arrowColour[n] = colour;
        _arrowSize = 16f * height / 720f;
        var at = new Vector2(p.X * width / UiRect.CanvasWidth, p.Y * height / UiRect.CanvasHeight);
        var margin = _arrowSize * 2.5f;
        if (p.Z > camera.Near + 0.2f && at.X > margin && at.X < width - margin && at.Y > margin * 2f && at.Y < height - margin)
        {
            _arrowAt[n] = at - new Vector2(0, _arrowSize * 2.4f);
            _arrowPoints[n] = Vector2.UnitY;
            return;
        }
        if (p.Z <= camera.Near + 0.2f) at = new Vector2(width - at.X, height * 2f); // behind: mirror, and down
        var centre = new Vector2(width / 2f, height / 2f);
        var clamped = Vector2.Clamp(at, new Vector2(margin), new Vector2(width - margin, height - margin));
        _arrowAt[n] = clamped;
        var way = at - centre;
        _arrowPoints[n] = way.LengthSquared() < 1f ? Vector2.UnitY : Vector2.Normalize(way);
    }

    private int ArrowOf(GameObject? plate)
    {
        for (var i = 0; i < _arrows; i++)
            if (ReferenceEquals(_arrowPlate[i], plate)) return i;
        return -1;
    }

    /// <summary>Draws what was added; depth testing is off, blending on.</summary>
    public void Draw(FrameStats stats, int width, int height)
    {
        if (_items.Count == 0 && _arrows == 0) return;
        _frames++;
        // far to near, and the humans' own plates over everything
        _items.Sort(static (a, b) => a.Mine != b.Mine ? a.Mine.CompareTo(b.Mine) : b.Depth.CompareTo(a.Depth));
        _quads.Clear();
        _runs.Clear();

        _heightScale = height / 720f;
        _perPixel = 1f / height;
        Spread();
        FindPlayerBody();
        // the names from the glyph atlas, then the white cards with each flag over its card
        Names();
        _flagAtlas.BeginFrame();
        var cards = _quads.IndexCount;
        var white = FlagAtlas.White;
        foreach (var item in _items)
        {
            if (item.Flag is not { } flag || !_flagAtlas.TryGet(flag.Material.MainTexture!.FilePath, out var uv0, out var uv1, out var aspect)) continue;
            var k = height / 720f * (item.Mine ? MineScale : 1f);
            var w = Math.Clamp(flag.Size.X * item.PixelsPerUnit * (item.Mine ? MineScale : 1f), 14f * k, 64f * k);
            var fade = Fade(item);
            var h = w * aspect;
            var x = item.At.X - w / 2;
            var y = item.At.Y - h / 2;
            var edge = MathF.Max(1.5f, w * 0.06f);
            // a tall name (accented capitals, tone marks, a headline, ideographs) reaches higher than the
            // plate's spacing allows for: the card and its shadow rise above its ink instead of covering it
            if (flag.gameObject.Parent is { } plate && _nameTops.TryGetValue(plate, out var top))
                y = MathF.Min(y, top - FlagGap * k - 2 - edge - h);
            Quad(x - edge, y - edge + 2, w + edge * 2, h + edge * 2, white, white, new Vector4(0.08f, 0.12f, 0.24f, 0.35f * fade));
            Quad(x - edge, y - edge, w + edge * 2, h + edge * 2, white, white, new Vector4(1f, 1f, 1f, fade));
            Quad(x, y, w, h, uv0, uv1, new Vector4(1f, 1f, 1f, fade));
            if (item.Mine && ArrowOf(flag.gameObject.Parent) is var a and >= 0 && _arrowPoints[a] == Vector2.UnitY)
                _arrowAt[a] = new Vector2(item.At.X, y - edge - _arrowSize * 1.6f);
        }
        for (var a = 0; a < _arrows; a++) Arrow(white, a);
        Run(_flagAtlas.Texture.Id, cards);
        if (_runs.Count == 0) return;

        var mesh = _meshes[_frames & 1];
        mesh.Upload(_quads.Vertices, _quads.Indices);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _shader.Use();
        _shader.Set("screenSize", new Vector2(width, height));
        _shader.Set("picture", 0);
        Rlgl.ActiveTextureSlot(0);
        foreach (var (texture, first, count) in _runs)
        {
            Rlgl.EnableTexture(texture);
            mesh.DrawRange(stats, first, count);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private void Names()
    {
        _lines.Clear();
        _nameTops.Clear();
        foreach (var item in _items)
        {
            if (item.Text is not { } t) continue;
            var size = NameSize(t, item);
            var line = PlateText.Fit(_shaper, t, ref size, _emPerSize);
            _lines.Add((line, size * _emPerSize));
        }
        if (_lines.Count == 0) return;
        // every plate's glyphs and outlines are in the atlas together before any quad is made: should
        // the atlas be emptied on the way, the quads are made once more from what it then holds
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var generation = _glyphs.Atlas.Generation;
            _fillQuads.Clear();
            _outlineQuads.Clear();
            _nameStarts.Clear();
            foreach (var (line, em) in _lines)
            {
                _nameStarts.Add((_fillQuads.Count, _outlineQuads.Count));
                _glyphs.Quads(line, em, _fillQuads, _outlineQuads, OutlineWidth(em / _emPerSize));
            }
            if (_glyphs.Atlas.Generation == generation) break;
        }
        _atlas.Upload();
        var first = _quads.IndexCount;
        var n = 0;
        foreach (var item in _items)
        {
            if (item.Text is not { } t) continue;
            Name(t, item, n++);
        }
        Run(_atlas.Texture.Id, first);
    }

    /// <summary>Room between a name's ink and the flag card above it, in pixels of a 720-line window.</summary>
    private const float FlagGap = 2f;

    private static float OutlineWidth(float size) => MathF.Max(1.5f, size * 0.09f);

    private float NameSize(TextMesh text, in Item item)
    {
        var grow = _heightScale * (item.Mine ? MineScale : 1f);
        return Math.Clamp(text.Size * item.PixelsPerUnit * 0.9f * (item.Mine ? MineScale : 1f), NameMin * grow, NameMax * grow);
    }

    private void Run(uint texture, int first)
    {
        var count = _quads.IndexCount - first;
        if (count > 0) _runs.Add((texture, first, count));
    }

    /// <summary>Name <paramref name="n"/> of the frame: its dark outline, then its fill over it.</summary>
    private void Name(TextMesh text, in Item item, int n)
    {
        var (line, em) = _lines[n];
        var size = em / _emPerSize;
        var width = line.Width * em;
        text.DrawnWidth = width * _perPixel;
        var origin = new Vector2(MathF.Round(item.At.X - width / 2f), MathF.Round(item.At.Y - size / 2f + _baseline * size));
        var fade = Fade(item);
        var (fill, outline) = _nameStarts[n];
        var fillEnd = n + 1 < _nameStarts.Count ? _nameStarts[n + 1].Fill : _fillQuads.Count;
        var outlineEnd = n + 1 < _nameStarts.Count ? _nameStarts[n + 1].Outline : _outlineQuads.Count;
        Glyphs(_outlineQuads, outline, outlineEnd, origin, new Vector4(28 / 255f, 24 / 255f, 48 / 255f, 0.92f * fade));
        var top = float.MaxValue;
        for (var i = outline; i < outlineEnd; i++) top = MathF.Min(top, _outlineQuads[i].Y);
        for (var i = fill; i < fillEnd; i++) top = MathF.Min(top, _fillQuads[i].Y);
        if (top < float.MaxValue) _nameTops[text.gameObject] = origin.Y + top;
        var c = item.Mine ? (item.Mark.Party ? item.Mark.Colour : MineName) : new Vector4(text.Color.R, text.Color.G, text.Color.B, text.Color.A);
        Glyphs(_fillQuads, fill, fillEnd, origin, c with { W = c.W * fade }, ownColours: true);
    }

    private float Fade(in Item item)
    {
        if (item.Mine) return 1f;
        var fade = Math.Clamp(1f - (item.Depth - FadeFrom) / FadeOver, FadeFloor, 1f) * item.Dim;
        // another's plate over a human's own body is see-through, so a human is never hidden by a label
        for (var i = 0; i < _bodies; i++)
            if (_humanBodies[i].Contains(item.At)) return MathF.Min(fade, OverPlayer);
        return fade;
    }

    private const float OverPlayer = 0.3f;

    /// <summary>Where each human's body is on the screen this frame, under its plate.</summary>
    private readonly Rect[] _humanBodies = new Rect[MaxArrows];
    private int _bodies;

    private readonly record struct Rect(float Left, float Top, float Right, float Bottom)
    {
        public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;
    }

    private void FindPlayerBody()
    {
        _bodies = 0;
        foreach (var item in _items)
        {
            if (!item.Mine || item.Text is null || _bodies == _humanBodies.Length) continue;
            // the plate floats just over the head: the body, and a plate's half width either side, lies below it
            var half = 0.55f * item.PixelsPerUnit + 40f * _heightScale;
            _humanBodies[_bodies++] = new Rect(item.At.X - half, item.At.Y - 8f * _heightScale, item.At.X + half, item.At.Y + 2.1f * item.PixelsPerUnit);
        }
    }

    /// <summary>A bright downward (or edgeward) arrow with a dark rim, bobbing gently.</summary>
    private void Arrow(Vector2 white, int n)
    {
        var s = _arrowSize;
        var bob = MathF.Sin(_frames * 0.12f) * s * 0.25f;
        var d = _arrowPoints[n];
        var side = new Vector2(-d.Y, d.X);
        var tip = _arrowAt[n] + d * (s + bob);
        var left = _arrowAt[n] - d * (s * 0.35f - bob) + side * s * 0.8f;
        var right = _arrowAt[n] - d * (s * 0.35f - bob) - side * s * 0.8f;
        var rim = MathF.Max(2f, s * 0.2f);
        var dark = new Vector4(28 / 255f, 24 / 255f, 48 / 255f, 0.95f);
        Triangle(tip + d * rim * 1.6f, left + (side - d) * rim, right + (-side - d) * rim, white, dark);
        Triangle(tip, left, right, white, _arrowColour[n]);
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uv, Vector4 color)
    {
        if (!_quads.Fits(4)) return;
        var i = _quads.AddVertex(new GpuVertex(new Vector3(a, 0), uv, Vector3.UnitZ, color));
        _quads.AddVertex(new GpuVertex(new Vector3(b, 0), uv, Vector3.UnitZ, color));
        _quads.AddVertex(new GpuVertex(new Vector3(c, 0), uv, Vector3.UnitZ, color));
        _quads.AddIndex(i);
        _quads.AddIndex(i + 1);
        _quads.AddIndex(i + 2);
    }

    /// <summary>The quads of one name; with <paramref name="ownColours"/> a colour glyph (an emoji) keeps its colours.</summary>
    private void Glyphs(List<GlyphQuad> quads, int from, int to, Vector2 origin, Vector4 color, bool ownColours = false)
    {
        var untinted = new Vector4(1f, 1f, 1f, color.W);
        var tw = (float)_glyphs.Atlas.Width;
        var th = (float)_glyphs.Atlas.Height;
        for (var i = from; i < to; i++)
        {
            var q = quads[i];
            if (q.Icon != 0) continue;
            var s = q.Source;
            Quad(origin.X + q.X, origin.Y + q.Y, q.W, q.H, new Vector2(s.X / tw, s.Y / th), new Vector2((s.X + s.Width) / tw, (s.Y + s.Height) / th),
                ownColours && s.Colour ? untinted : color);
        }
    }

    private void Quad(float x, float y, float w, float h, Vector2 uv0, Vector2 uv1, Vector4 color)
    {
        if (!_quads.Fits(4)) return;
        var i = _quads.AddVertex(new GpuVertex(new Vector3(x, y, 0), uv0, Vector3.UnitZ, color));
        _quads.AddVertex(new GpuVertex(new Vector3(x + w, y, 0), new Vector2(uv1.X, uv0.Y), Vector3.UnitZ, color));
        _quads.AddVertex(new GpuVertex(new Vector3(x + w, y + h, 0), uv1, Vector3.UnitZ, color));
        _quads.AddVertex(new GpuVertex(new Vector3(x, y + h, 0), new Vector2(uv0.X, uv1.Y), Vector3.UnitZ, color));
        _quads.AddIndex(i);
        _quads.AddIndex(i + 1);
        _quads.AddIndex(i + 2);
        _quads.AddIndex(i);
        _quads.AddIndex(i + 2);
        _quads.AddIndex(i + 3);
    }

    public void Dispose()
    {
        _flagAtlas.Dispose();
        foreach (var m in _meshes) m.Dispose();
        _shader.Dispose();
        _atlas.Dispose();
        _shaper.Dispose();
    }
}
