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
            _faces[g.Face].Outline(g.Glyph, size / (float)_faces[g.Face].UnitsPerEm, _outline);
            Atlas.Add(key, _rasterizer.Rasterize(_outline), out _);
        }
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
        Emit(line, emPixels, into, spacing, spaced);
        if (Atlas.Generation == generation) return;
        into.RemoveRange(first, into.Count - first);
        Emit(line, emPixels, into, spacing, spaced);
    }

    private void Emit(ShapedLine line, float emPixels, List<GlyphQuad> into, float spacing, Func<PlacedGlyph, bool>? spaced)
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
            var key = new GlyphKey(g.Face, g.Glyph, size);
            if (!Atlas.TryGet(key, out var a))
            {
                _faces[g.Face].Outline(g.Glyph, size / (float)_faces[g.Face].UnitsPerEm, _outline);
                if (!Atlas.Add(key, _rasterizer.Rasterize(_outline), out a)) continue;
            }
            if (a.Width == 0) continue;
            into.Add(new GlyphQuad(x + a.Left * k, g.Y * emPixels + a.Top * k, a.Width * k, a.Height * k, a, 0));
        }
    }
}
