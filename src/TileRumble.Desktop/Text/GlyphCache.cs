namespace TileRumble.Desktop.Text;

/// <summary>
/// Turns shaped lines into atlas quads at a pixel size. Glyphs are rasterised on first use at the nearest
/// of a few fixed sizes at or above the size drawn (at most 1.5 times larger, so plain bilinear
/// sampling stays sharp) and packed into the atlas.
/// </summary>
public sealed class GlyphCache
{
    /// <summary>Em sizes, in pixels, that glyphs are rasterised at.</summary>
    public static readonly int[] Sizes = [12, 18, 27, 40, 60, 90, 135];

    private readonly FaceStack _faces;
    private readonly GlyphOutline _outline = new();
    private readonly GlyphRasterizer _rasterizer = new();
    private readonly GlyphDilation _dilation = new();

    public GlyphCache(FaceStack faces, GlyphAtlas atlas)
    {
        _faces = faces;
        Atlas = atlas;
    }

    public GlyphAtlas Atlas { get; }

    public static int SizeFor(float emPixels)
    {
        foreach (var s in Sizes)
            if (s >= emPixels) return s;
        return Sizes[^1];
    }

    /// <summary>
    /// Makes sure every glyph of the lines is in the atlas at that size. If the atlas had to be emptied on
    /// the way, the lines are gone through once more so all of them are there together at the end.
    /// </summary>
    // the name plates ask every frame: a list walked by its own enumerator leaves no garbage behind
    public void Ensure(List<(ShapedLine Line, float EmPixels)> lines)
    {
        var generation = Atlas.Generation;
        foreach (var (line, em) in lines) EnsureOne(line, SizeFor(em));
        if (Atlas.Generation == generation) return;
        foreach (var (line, em) in lines) EnsureOne(line, SizeFor(em));
    }

    public void Ensure(IEnumerable<(ShapedLine Line, float EmPixels)> lines)
    {
        var generation = Atlas.Generation;
        foreach (var (line, em) in lines) EnsureOne(line, SizeFor(em));
        if (Atlas.Generation == generation) return;
        foreach (var (line, em) in lines) EnsureOne(line, SizeFor(em));
    }

    public void Ensure(ShapedLine line, float emPixels) => Ensure([(line, emPixels)]);

    private void EnsureOne(ShapedLine line, int size)
    {
        foreach (var g in line.Glyphs)
        {
            if (g.Face < 0) continue;
            var key = new GlyphKey(g.Face, g.Glyph, size);
            if (Atlas.TryGet(key, out _)) continue;
            Atlas.Add(key, Rasterize(g, size, 0), out _);
        }
    }

    /// <summary>Outline radii are rounded to this many steps per atlas pixel, so a few widths cover every label.</summary>
    public const int SpreadSteps = 2;

    /// <summary>The widest outline grown into the atlas, in atlas pixels: past it the mask would crowd the shelves.</summary>
    public const int MaxSpreadPixels = 24;

    /// <summary>The spread key, in steps, for an outline <paramref name="outlinePixels"/> wide on screen at that em size.</summary>
    public static int SpreadFor(float emPixels, float outlinePixels)
    {
        if (outlinePixels <= 0f || emPixels <= 0f) return 0;
        var atlasPixels = outlinePixels * SizeFor(emPixels) / emPixels;
        return Math.Clamp((int)MathF.Round(atlasPixels * SpreadSteps), 1, MaxSpreadPixels * SpreadSteps);
    }

    /// <summary>
    /// The quads of a line drawn at <paramref name="emPixels"/> with its left end at x = 0 and its baseline
    /// at y = 0, with <paramref name="spacing"/> pixels opened after each glyph that <paramref name="spaced"/>
    /// picks. Glyphs not in the atlas yet are rasterised on the way; if that empties the atlas, the quads
    /// are made once more so every one of them points at what the atlas now holds.
    /// </summary>
    public void Quads(ShapedLine line, float emPixels, List<GlyphQuad> into, float spacing = 0f, Func<PlacedGlyph, bool>? spaced = null)
    {
        var first = into.Count;
        var generation = Atlas.Generation;
        Emit(line, emPixels, 0, into, spacing, spaced);
        if (Atlas.Generation == generation) return;
        into.RemoveRange(first, into.Count - first);
        Emit(line, emPixels, 0, into, spacing, spaced);
    }

    /// <summary>
    /// The fill quads and, into <paramref name="outline"/>, the quads of the same glyphs grown by an outline
    /// <paramref name="outlinePixels"/> wide, all in the atlas together when this returns.
    /// </summary>
    public void Quads(ShapedLine line, float emPixels, List<GlyphQuad> fill, List<GlyphQuad> outline, float outlinePixels,
        float spacing = 0f, Func<PlacedGlyph, bool>? spaced = null)
    {
        var spread = SpreadFor(emPixels, outlinePixels);
        var (firstFill, firstOutline) = (fill.Count, outline.Count);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var generation = Atlas.Generation;
            Emit(line, emPixels, 0, fill, spacing, spaced);
            if (spread > 0) Emit(line, emPixels, spread, outline, spacing, spaced);
            if (Atlas.Generation == generation) return;
            fill.RemoveRange(firstFill, fill.Count - firstFill);
            outline.RemoveRange(firstOutline, outline.Count - firstOutline);
        }
        // the line's fills and outlines together overflow even an empty atlas: the fills alone still draw
        Quads(line, emPixels, fill, spacing, spaced);
    }

    private void Emit(ShapedLine line, float emPixels, int spread, List<GlyphQuad> into, float spacing, Func<PlacedGlyph, bool>? spaced)
    {
        var size = SizeFor(emPixels);
        var k = emPixels / size;
        var shift = 0f;
        foreach (var g in line.Glyphs)
        {
            var x = g.X * emPixels + shift;
            if (spacing != 0f && g.Advance > 0 && (spaced?.Invoke(g) ?? true)) shift += spacing;
            if (g.Face == ShapedLine.IconFace)
            {
                into.Add(new GlyphQuad(x, 0, g.Advance * emPixels, 0, default, (int)g.Glyph));
                continue;
            }
            if (g.Face < 0) continue;
            var key = new GlyphKey(g.Face, g.Glyph, size, spread);
            if (!Atlas.TryGet(key, out var a) && !Atlas.Add(key, Rasterize(g, size, spread), out a)) continue;
            if (a.Width == 0) continue;
            into.Add(new GlyphQuad(x + a.Left * k, g.Y * emPixels + a.Top * k, a.Width * k, a.Height * k, a, 0));
        }
    }

    private GlyphBitmap Rasterize(PlacedGlyph g, int size, int spread)
    {
        var face = _faces[g.Face];
        var scale = size / (float)face.UnitsPerEm;
        // a colour glyph is its picture; its outline is its coverage grown like any other glyph's
        var fill = face.ColorBitmap(g.Glyph, scale);
        if (fill is null)
        {
            face.Outline(g.Glyph, scale, _outline);
            fill = _rasterizer.Rasterize(_outline);
        }
        return spread == 0 ? fill : _dilation.Dilate(fill, spread / (float)SpreadSteps);
    }
}
