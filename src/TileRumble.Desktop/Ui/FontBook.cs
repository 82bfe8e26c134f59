using System.Numerics;
using Raylib_cs;
using TileRumble.Desktop.Text;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// The UI's text: lines shaped by <see cref="TextShaper"/> from the display face and its fallbacks, glyphs
/// rasterised the first time they are drawn (a new name costs its own few glyphs, in the frame it shows)
/// into one capped atlas, and painted icons for the few symbols no text face has.
/// Text is drawn glyph by glyph: an outlined label is its grown outline masks (offset once more for the
/// shadow), then the fill, so each glyph costs two or three quads whatever the outline's width.
/// </summary>
public sealed class FontBook : IDisposable
{
    /// <summary>Side of the atlas texture, in pixels: its cap, whatever is drawn.</summary>
    public const int AtlasSide = 2048;

    /// <summary>Drawn text may shrink to this share of its size before it is cut short with an ellipsis.</summary>
    public const float MinShrink = 0.6f;

    private const float IconSide = 0.78f;
    private const float IconInset = 0.07f;

    private readonly FaceStack _faces;
    private readonly TextShaper _shaper;
    private readonly GlyphCache _cache;
    private readonly List<GlyphQuad> _quads = new();
    private readonly List<GlyphQuad> _outlineQuads = new();
    private readonly TextFace? _primary;
    private AtlasTexture? _texture;
    private bool _disposed;

    public FontBook(string assetsDir)
    {
        _faces = FaceStack.Shared(assetsDir);
        _primary = _faces.Count > 0 ? _faces[0] : null;
        var height = _primary is null ? 1f : _primary.Ascent - _primary.Descent;
        // a font size is the line's height from ascent to descent of the display face, as raylib sizes fonts
        EmPerSize = 1f / height;
        _shaper = new TextShaper(_faces, UiIcons.Has, UiIcons.Advance * height);
        _cache = new GlyphCache(_faces, new GlyphAtlas(AtlasSide, AtlasSide));
    }

    public TextShaper Shaper => _shaper;

    /// <summary>Ems per unit of font size.</summary>
    public float EmPerSize { get; }

    private float Baseline => _primary is null ? 0.8f : _primary.Ascent * EmPerSize;
    private float Cap => _primary is null ? 0.56f : _primary.CapHeight * EmPerSize;

    /// <summary>From the top of a line to the middle of its capitals, at this size: what centring a caption uses.</summary>
    public float CapMiddle(float size) => (Baseline - Cap / 2f) * size;

    private void Upload()
    {
        _texture ??= new AtlasTexture(_cache.Atlas);
        if (_cache.Atlas.Dirty is null) return;
        // quads already queued still point at what the atlas held before it was emptied: draw them first
        if (_texture.WasReset) Rlgl.DrawRenderBatchActive();
        _texture.Upload();
    }

    /// <summary>How wide a line is at this size, letter spacing included.</summary>
    public float Measure(string text, float size, float spacing = 0f) => Width(_shaper.Shape(text), size, spacing);

    public float Width(ShapedLine line, float size, float spacing) =>
        line.Width * size * EmPerSize + spacing * MathF.Max(0, Spaced(line) - 1);

    /// <summary>
    /// The line as it fits <paramref name="maxWidth"/> pixels at this size: shrunk, or cut with an ellipsis
    /// once shrinking would take it below <see cref="MinShrink"/>. <paramref name="size"/> comes back as the size to draw at.
    /// </summary>
    public ShapedLine Fit(string text, ref float size, float maxWidth, float spacing = 0f)
    {
        var em = size * EmPerSize;
        if (em <= 0) return _shaper.Shape("");
        var line = _shaper.Fit(text, MathF.Max(0, maxWidth) / em, MinShrink, out var scale);
        // letter spacing comes on top of the shaped width: shrink a little more when it would overflow
        var spaced = spacing * MathF.Max(0, Spaced(line) - 1) * scale;
        if (spaced > 0 && line.Width * em * scale + spaced > maxWidth && line.Width > 0)
            scale = MathF.Max(0, (maxWidth - spaced) / (line.Width * em));
        size *= scale;
        return line;
    }

    // letter spacing only opens up the scripts whose letters stand apart; joined scripts keep their joins
    private static int Spaced(ShapedLine line)
    {
        var n = 0;
        foreach (var g in line.Glyphs)
            if (g.Advance > 0 && TakesSpacing(g)) n++;
        return n;
    }

    private static readonly Func<PlacedGlyph, bool> TakesSpacing = static g => g.Face is 0 or 1 or ShapedLine.IconFace;

    /// <summary>X of a caret before UTF-16 index <paramref name="index"/>, from the line's left end.</summary>
    public float CaretX(ShapedLine line, int index, float size) => line.CaretX(index) * size * EmPerSize;

    public void Draw(string text, Vector2 at, float size, float spacing, Color fill, Color outline, float outlineWidth, float shadow = 0f)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        Draw(_shaper.Shape(text), at, size, spacing, fill, outline, outlineWidth, shadow);
    }

    /// <summary>
    /// Draws one shaped line with its top-left corner at <paramref name="at"/>: a soft drop shadow when asked,
    /// the outline, then the fill.
    /// </summary>
    public void Draw(ShapedLine line, Vector2 at, float size, float spacing, Color fill, Color outline, float outlineWidth, float shadow = 0f)
        => Draw(line, at, size, spacing, fill, outline, outlineWidth, shadow, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>The same, drawing only the glyphs that reach into the window columns from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public void Draw(ShapedLine line, Vector2 at, float size, float spacing, Color fill, Color outline, float outlineWidth, float shadow,
        float left, float right)
    {
        if (line.Glyphs.Length == 0 || size < 1f) return;
        var outlined = outlineWidth > 0.25f && outline.A > 0;
        Layout(line, size, spacing, outlined ? outlineWidth : 0f);
        // a long line scrolled through a field: what is outside its box is not drawn at all
        if (!float.IsNegativeInfinity(left) || !float.IsPositiveInfinity(right))
        {
            Clip(_quads, at.X, left - outlineWidth, right + outlineWidth);
            Clip(_outlineQuads, at.X, left - outlineWidth, right + outlineWidth);
        }
        at += new Vector2(0, Baseline * size);
        var rim = outlined ? outlineWidth : 0f;
        if (shadow > 0f && outline.A > 0)
        {
            // the shadow is where several soft copies used to overlap: one copy a little denser
            var soft = Paint.WithAlpha(outline, ShadowAlpha);
            var down = new Vector2(0, shadow);
            DrawQuads(outlined ? _outlineQuads : _quads, at + down, soft, size, rim);
        }
        if (outlined) DrawQuads(_outlineQuads, at, outline, size, rim);
        DrawQuads(_quads, at, fill, size, 0f, ownColours: true);
    }

    private const float ShadowAlpha = 0.8f;

    // On its own: a lambda in Draw would have its captured values boxed on every call, clipped or not,
    // and every label is drawn every frame.
    private static void Clip(List<GlyphQuad> quads, float x, float left, float right) =>
        quads.RemoveAll(q => x + q.X + q.W < left || x + q.X > right);

    /// <summary>The line's quads at this size, from its left end on the baseline, its glyphs made ready first.</summary>
    private void Layout(ShapedLine line, float size, float spacing, float outlineWidth)
    {
        _quads.Clear();
        _outlineQuads.Clear();
        if (outlineWidth > 0f) _cache.Quads(line, size * EmPerSize, _quads, _outlineQuads, outlineWidth, spacing, TakesSpacing);
        else _cache.Quads(line, size * EmPerSize, _quads, spacing, TakesSpacing);
        Upload();
    }

    private static Vector2 Ring(int k, int n)
    {
        var a = MathF.Tau * k / n;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// Draws the quads; the painted icons have no grown mask, so theirs is a ring of copies <paramref name="iconRim"/> out.
    /// With <paramref name="ownColours"/> a colour glyph keeps its colours and takes only the colour's alpha.
    /// </summary>
    private void DrawQuads(List<GlyphQuad> quads, Vector2 baseline, Color color, float size, float iconRim, bool ownColours = false)
    {
        var tex = _texture!.Texture;
        var untinted = new Color((byte)255, (byte)255, (byte)255, color.A);
        foreach (var q in quads)
        {
            if (q.Icon != 0)
            {
                var side = size * IconSide;
                var centre = new Vector2(baseline.X + q.X + size * IconInset + side / 2f, baseline.Y - Baseline * size + CapMiddle(size));
                if (iconRim <= 0f) UiIcons.Draw(q.Icon, centre, side, color);
                else
                    for (var k = 0; k < 8; k++) UiIcons.Draw(q.Icon, centre + Ring(k, 8) * iconRim, side, color);
                continue;
            }
            var src = new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height);
            var tint = ownColours && q.Source.Colour ? untinted : color;
            Raylib.DrawTexturePro(tex, src, new Rectangle(baseline.X + q.X, baseline.Y + q.Y, q.W, q.H), Vector2.Zero, 0f, tint);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _texture?.Dispose();
        _shaper.Dispose();
    }
}
