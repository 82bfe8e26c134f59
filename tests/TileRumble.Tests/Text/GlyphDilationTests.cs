/*
 * Checks outline masks grown from glyph fills, first as bare bitmaps and then as quads drawn from
 * an atlas. `Fill` shapes and rasterises one glyph, and `Nearest` measures plain distances to its
 * ink, so a grown mask is judged by geometry instead of by another dilation. The atlas test sends
 * random names through `GlyphCache.Quads` and looks up the same keys itself. The last test runs
 * one rasteriser and one dilation over several glyphs and compares them with new ones.
 */
using TileRumble.Desktop.Text;
using TileRumble.Engine;

namespace TileRumble.Tests.Text;

/// <summary>Outline masks grown from real glyphs, and the atlas holding them beside the fills.</summary>
public class GlyphDilationTests
{
    private static readonly FaceStack Faces = FaceStack.Shared(ResourceLoader.FindAssets(AppContext.BaseDirectory));
    /// <summary>
    /// Built from the same stack as `Faces`, so the face number in a shaped glyph can index `Faces`
    /// directly.
    /// </summary>
    private readonly TextShaper _shaper = new(Faces);

    /// <summary>
    /// The text must shape to exactly one glyph, or `Single` throws. Each call has its own
    /// rasteriser, so a later call cannot overwrite an earlier bitmap.
    /// </summary>
    private GlyphBitmap Fill(string letter, float em)
    {
        var g = _shaper.Shape(letter).Glyphs.Single();
        var face = Faces[g.Face];
        var outline = new GlyphOutline();
        face.Outline(g.Glyph, em / face.UnitsPerEm, outline);
        return new GlyphRasterizer().Rasterize(outline);
    }

    [Theory]
    [InlineData("O", 4f)]
    [InlineData("W", 2.5f)]    // sharp corners, where a ring of copies would leave gaps
    [InlineData("回", 6f)]
    public void A_grown_mask_covers_the_fill_and_reaches_round_to_the_outline_radius(string letter, float radius)
    {
        var fill = Fill(letter, 60f);
        var grown = new GlyphDilation().Dilate(fill, radius);
        // `Left` and `Top` put both bitmaps in one frame: with a fill at 3 and a grown mask at -1,
        // fill column 0 is grown column 4. Anything beyond the grown bitmap reads as empty.
        byte Grown(int x, int y)
        {
            // the grown bitmap in the fill's pixel frame
            x += fill.Left - grown.Left;
            y += fill.Top - grown.Top;
            return x < 0 || y < 0 || x >= grown.Width || y >= grown.Height ? (byte)0 : grown.Coverage[y * grown.Width + x];
        }
        // Goes far enough out to meet pixels that must be empty: radius 2.5 gives 5, past the 3.5
        // where emptiness is required.
        var reach = (int)MathF.Ceiling(radius) + 2;
        for (var y = -reach; y < fill.Height + reach; y++)
        for (var x = -reach; x < fill.Width + reach; x++)
        {
            var inside = x >= 0 && y >= 0 && x < fill.Width && y < fill.Height;
            var own = inside ? fill.Coverage[y * fill.Width + x] : 0;
            Assert.True(Grown(x, y) >= own, $"({x},{y}) lost ink");
            // by straight-line distance, so round: solid within the radius (less a pixel) of solid ink,
            // empty a pixel past the radius from any ink at all
            if (Nearest(fill, x, y, 255) <= radius - 1f) Assert.Equal(255, Grown(x, y));
            // For radius 4, pixels up to 3 away must be solid and those from 5 away empty; between
            // them the soft edge may take any value not below the fill's own.
            if (Nearest(fill, x, y, 1) >= radius + 1f) Assert.Equal(0, Grown(x, y));
        }
    }

    /// <summary>
    /// With no pixel of at least that coverage the result stays `float.MaxValue`, so nothing is
    /// then required to be solid.
    /// </summary>
    private static float Nearest(GlyphBitmap fill, int x, int y, int atLeast)
    {
        var best = float.MaxValue;
        for (var j = 0; j < fill.Height; j++)
        for (var i = 0; i < fill.Width; i++)
            if (fill.Coverage[j * fill.Width + i] >= atLeast)
                best = MathF.Min(best, MathF.Sqrt((i - x) * (i - x) + (j - y) * (j - y)));
        return best;
    }

    [Fact]
    public void Outlined_lines_keep_the_atlas_within_its_cap_with_fills_and_outlines_together()
    {
        var atlas = new GlyphAtlas(1024, 1024);
        var cache = new GlyphCache(Faces, atlas);
        var random = new GameRandom(7);
        var (fill, outline) = (new List<GlyphQuad>(), new List<GlyphQuad>());
        for (var n = 0; n < 300; n++)
        {
            var name = string.Concat(Enumerable.Range(0, 6).Select(_ => char.ConvertFromUtf32(random.Range(0, 2) == 0
                ? random.Range(0x4E00, 0x9FFF) : random.Range('A', 'Z'))));
            var line = _shaper.Shape(name);
            // Five sizes (18 to 98) against four widths (1 to 8.5) give 20 pairings before they
            // repeat.
            var em = 18f + n % 5 * 20f;
            var width = 1f + n % 4 * 2.5f;
            fill.Clear();
            outline.Clear();
            cache.Quads(line, em, fill, outline, width);
            Assert.Equal(1024L * 1024 * GlyphAtlas.BytesPerPixel, atlas.Bytes);
            Assert.Equal(line.Glyphs.Length, fill.Count);
            Assert.Equal(fill.Count, outline.Count);
            // Only the spread tells an outline's key from its fill's at the same glyph and size.
            var spread = GlyphCache.SpreadFor(em, width);
            Assert.True(spread > 0);
            // every quad points at what the atlas holds now, and each outline is the fill grown round it
            for (var i = 0; i < fill.Count; i++)
            {
                var g = line.Glyphs[i];
                Assert.True(atlas.TryGet(new GlyphKey(g.Face, g.Glyph, GlyphCache.SizeFor(em)), out var f));
                Assert.True(atlas.TryGet(new GlyphKey(g.Face, g.Glyph, GlyphCache.SizeFor(em), spread), out var o));
                // Compared after the whole line is placed, so a recycle midway that left an
                // earlier quad pointing at an old place would show here.
                Assert.Equal(f, fill[i].Source);
                Assert.Equal(o, outline[i].Source);
                Assert.True(outline[i].X < fill[i].X && outline[i].X + outline[i].W > fill[i].X + fill[i].W, name);
                // The outline adds its width on both sides, less 1.5 for rounding: width 3.5 needs
                // at least 5.5 more.
                Assert.True(outline[i].W - fill[i].W >= width * 2 - 1.5f, $"{name}: outline {outline[i].W} fill {fill[i].W} width {width}");
            }
        }
        // Without a recycle the loop would not have tested the cap under pressure.
        Assert.True(atlas.Generation > 0, "the atlas should have been recycled");
    }

    [Fact]
    public void A_rasteriser_and_a_dilation_kept_between_glyphs_give_what_fresh_ones_give()
    {
        // they reuse their buffers: a small glyph after a large one must not keep any of its ink
        var (rasterizer, dilation) = (new GlyphRasterizer(), new GlyphDilation());
        GlyphBitmap Kept(string letter, float em, float radius)
        {
            var g = _shaper.Shape(letter).Glyphs.Single();
            var outline = new GlyphOutline();
            Faces[g.Face].Outline(g.Glyph, em / Faces[g.Face].UnitsPerEm, outline);
            return dilation.Dilate(rasterizer.Rasterize(outline), radius);
        }
        // A reused buffer can be longer than the image it now holds, so only the image's own bytes
        // count.
        static byte[] Pixels(GlyphBitmap b) => b.Coverage[..(b.Width * b.Height)];
        // Large and small alternate, so the buffers shrink twice and grow once in between.
        foreach (var (letter, em, radius) in new[] { ("回", 135f, 12f), ("i", 18f, 1.5f), ("W", 90f, 6f), (".", 12f, 1f) })
        {
            var kept = Kept(letter, em, radius);
            // `Fill` and the new dilation leave the kept buffers alone, so `kept` is still intact
            // when compared, before the next round reuses them.
            var fresh = new GlyphDilation().Dilate(Fill(letter, em), radius);
            Assert.Equal((fresh.Width, fresh.Height, fresh.Left, fresh.Top), (kept.Width, kept.Height, kept.Left, kept.Top));
            Assert.Equal(Pixels(fresh), Pixels(kept));
        }
    }
}
