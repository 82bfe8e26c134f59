using System.Numerics;
using Raylib_cs;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// The UI's text: a rounded display face with a wide-coverage fallback chosen per code point, and
/// painted icons for the few symbols neither has. Faces are rasterised once at a large size for the
/// code points seen so far and rebuilt only when a text brings a code point a face has not loaded yet.
/// Text is drawn glyph by glyph: outline copies around, then the fill.
/// </summary>
public sealed class FontBook : IDisposable
{
    /// <summary>Pixel size the faces are rasterised at; drawing scales from it (mipmapped, so small text stays smooth).</summary>
    public const int AtlasSize = 96;

    private sealed class Face(string? path, TrueTypeInfo? info)
    {
        public string? Path { get; } = path;
        public TrueTypeInfo? Info { get; } = info;
        public Font Font;
        public bool Loaded;
        public bool Failed;
        public bool IsDefault;
        public readonly Dictionary<int, int> Glyphs = new();
        public float Baseline => Info?.BaselineFraction ?? 0.8f;
        public float Cap => Info?.CapFraction ?? 0.56f;
    }

    private readonly record struct Quad(int Face, int Glyph, float X, float Y, float W, float H, int Icon);

    private readonly Face[] _faces;
    private readonly FaceChooser _chooser;
    private readonly List<Quad> _quads = new();
    private bool _disposed;

    public FontBook(string assetsDir)
    {
        var display = System.IO.Path.Combine(assetsDir, "fonts", "Nunito_900Black.ttf");
        var names = System.IO.Path.Combine(assetsDir, "fonts", "NotoSans-Bold.ttf");
        _faces =
        [
            new Face(File.Exists(display) ? display : null, File.Exists(display) ? TrueTypeInfo.TryLoad(display) : null),
            new Face(File.Exists(names) ? names : null, File.Exists(names) ? TrueTypeInfo.TryLoad(names) : null),
        ];
        // with no display face at all, raylib's own font stands in for the basic Latin letters
        if (_faces[0].Info is null && _faces[1].Info is null) _faces[0] = new Face(null, null) { IsDefault = true };
        _chooser = new FaceChooser(_faces.Select(f => (Func<int, bool>)(cp => Covers(f, cp))).ToArray(), UiIcons.Has);
        _chooser.SeeRange(0x20, 0x24F);          // ASCII, Latin-1, Latin Extended-A and -B
        _chooser.SeeRange(0x2010, 0x203A);       // dashes, quotes, bullets, ellipsis
        _chooser.See("€№™←↑→↓♪×✎▶★✓♥");
    }

    public bool HasDisplayFace => _faces[0].Info is not null;

    private static bool Covers(Face f, int cp) =>
        f.IsDefault ? cp is >= 0x20 and < 0x7F : f.Info?.Has(cp) == true;

    /// <summary>Notes the code points of a text before the frame is drawn (a face is never rebuilt mid-frame).</summary>
    public void Prepare(string text) => _chooser.See(text);

    /// <summary>Rebuilds every face that gained code points. Needs the window's graphics context.</summary>
    // asked every frame: a plain loop, where a query would leave garbage each time
    private bool AnyNeedsBuild()
    {
        for (var i = 0; i < _faces.Length; i++)
            if (NeedsBuild(i)) return true;
        return false;
    }

    public void Rebuild()
    {
        if (!AnyNeedsBuild()) return;
        // quads already queued may still point at a face's old atlas: draw them before it goes
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < _faces.Length; i++)
        {
            if (!NeedsBuild(i)) continue;
            var face = _faces[i];
            if (face.IsDefault)
            {
                Adopt(face, Raylib.GetFontDefault(), owned: false);
                continue;
            }
            _chooser.MarkBuilt(i);
            var codepoints = _chooser.CodepointsOf(i).ToArray();
            var font = Raylib.LoadFontEx(face.Path!, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                face.Failed = true;
                continue;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            if (face.Loaded) Raylib.UnloadFont(face.Font);
            Adopt(face, font, owned: true);
        }
    }

    private bool NeedsBuild(int i)
    {
        var face = _faces[i];
        if (face.IsDefault) return !face.Loaded;
        if (face.Path is null || face.Failed || _chooser.CodepointsOf(i).Count == 0) return false;
        return !face.Loaded || _chooser.HasChanged(i);
    }

    private static unsafe void Adopt(Face face, Font font, bool owned)
    {
        face.Font = font;
        face.Loaded = true;
        face.IsDefault |= !owned;
        face.Glyphs.Clear();
        for (var g = 0; g < font.GlyphCount; g++) face.Glyphs.TryAdd(font.Glyphs[g].Value, g);
    }

    private float PrimaryBaseline => _faces[0].Loaded ? _faces[0].Baseline : _faces[1].Baseline;

    /// <summary>From the top of a line to the middle of its capitals, at this size: what centring a caption uses.</summary>
    public float CapMiddle(float size)
    {
        var f = _faces[0].Info is not null || _faces[0].IsDefault ? _faces[0] : _faces[1];
        return (PrimaryBaseline - f.Cap / 2f) * size;
    }

    /// <summary>Lays a line out from its top-left corner; returns its width.</summary>
    private unsafe float Layout(string text, float size, float spacing)
    {
        _quads.Clear();
        var x = 0f;
        var baseline = PrimaryBaseline;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var which = _chooser.Choose(cp);
            if (which == FaceChooser.Icon)
            {
                var side = size * 0.78f;
                _quads.Add(new Quad(-1, 0, x + size * Advance0, 0, side, side, cp));
                x += size * UiIcons.Advance + spacing;
                continue;
            }
            var face = which >= 0 ? _faces[which] : null;
            if (face is null || !face.Loaded || !face.Glyphs.TryGetValue(cp, out var g))
            {
                // no face has it (or it is not rasterised yet): a question mark from whichever face can
                which = Array.FindIndex(_faces, f => f.Loaded && f.Glyphs.ContainsKey('?'));
                if (which < 0) continue;
                face = _faces[which];
                g = face.Glyphs['?'];
            }
            var font = face.Font;
            var scale = size / font.BaseSize;
            var glyph = font.Glyphs[g];
            var rec = font.Recs[g];
            var pad = font.GlyphPadding;
            var shift = (baseline - face.Baseline) * size;
            _quads.Add(new Quad(which, g, x + (glyph.OffsetX - pad) * scale, shift + (glyph.OffsetY - pad) * scale,
                (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale, 0));
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        return MathF.Max(0, x - spacing);
    }

    private const float Advance0 = 0.07f;

    public float Measure(string text, float size, float spacing = 0f) => Layout(text, size, spacing);

    /// <summary>
    /// Draws one line with its top-left corner at <paramref name="at"/>: a soft drop shadow when asked,
    /// the outline as copies in a ring around the glyphs, then the fill.
    /// </summary>
    public void Draw(string text, Vector2 at, float size, float spacing, Color fill, Color outline, float outlineWidth, float shadow = 0f)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        Layout(text, size, spacing);
        if (shadow > 0f && outline.A > 0)
        {
            var soft = Paint.WithAlpha(outline, 0.55f);
            var down = new Vector2(0, shadow);
            DrawQuads(at + down, soft);
            if (outlineWidth > 0.5f)
                for (var k = 0; k < 8; k++) DrawQuads(at + down + Ring(k, 8) * outlineWidth, soft);
        }
        if (outlineWidth > 0.25f && outline.A > 0)
        {
            var n = outlineWidth > 2.5f ? 16 : 8;
            for (var k = 0; k < n; k++) DrawQuads(at + Ring(k, n) * outlineWidth, outline);
        }
        DrawQuads(at, fill);
    }

    private static Vector2 Ring(int k, int n)
    {
        var a = MathF.Tau * k / n;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private unsafe void DrawQuads(Vector2 at, Color color)
    {
        foreach (var q in _quads)
        {
            if (q.Face < 0)
            {
                UiIcons.Draw(q.Icon, at + new Vector2(q.X + q.W / 2f, 0) + new Vector2(0, CapMiddleFor(q.H)), q.W, color);
                continue;
            }
            var font = _faces[q.Face].Font;
            var rec = font.Recs[q.Glyph];
            var pad = font.GlyphPadding;
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            Raylib.DrawTexturePro(font.Texture, src, new Rectangle(at.X + q.X, at.Y + q.Y, q.W, q.H), Vector2.Zero, 0f, color);
        }
    }

    // icons sit centred on the capitals' middle; their side is 0.78 of the font size
    private float CapMiddleFor(float side) => CapMiddle(side / 0.78f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var face in _faces)
            if (face.Loaded && !face.IsDefault) Raylib.UnloadFont(face.Font);
    }
}
