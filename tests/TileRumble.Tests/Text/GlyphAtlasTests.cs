using TileRumble.Desktop.Text;
using TileRumble.Engine;

namespace TileRumble.Tests.Text;

/// <summary>Glyphs rasterised from the real outlines into the capped atlas.</summary>
public class GlyphAtlasTests
{
    private static readonly FaceStack Faces = FaceStack.Shared(ResourceLoader.FindAssets(AppContext.BaseDirectory));
    private readonly TextShaper _shaper = new(Faces);

    [Fact]
    public void The_atlas_stays_under_its_cap_after_a_thousand_different_names()
    {
        var atlas = new GlyphAtlas(512, 512);
        var cache = new GlyphCache(Faces, atlas);
        var random = new GameRandom(11);
        var bytes = atlas.Bytes;
        for (var n = 0; n < 1000; n++)
        {
            // ideographs, syllables and letters drawn at random: far more distinct glyphs than fit
            var name = string.Concat(Enumerable.Range(0, 6).Select(_ => char.ConvertFromUtf32(random.Range(0, 2) switch
            {
                0 => random.Range(0x4E00, 0x9FFF),
                1 => random.Range(0xAC00, 0xD7A3),
                _ => random.Range('a', 'z'),
            })));
            var line = _shaper.Shape(name);
            var em = 18f + n % 5 * 20f;
            cache.Ensure(line, em);
            Assert.Equal(bytes, atlas.Bytes);
            // the newest name is always wholly there, so it draws the frame it first shows
            foreach (var g in line.Glyphs)
                Assert.True(atlas.TryGet(new GlyphKey(g.Face, g.Glyph, GlyphCache.SizeFor(em)), out _), name);
        }
        Assert.True(atlas.Generation > 0, "the atlas should have been recycled");
        Assert.Equal(512 * 512 * GlyphAtlas.BytesPerPixel, atlas.Bytes);
    }

    [Theory]
    [InlineData("O")]      // TrueType outline with a hole
    [InlineData("回")]     // CFF outline with a hole
    public void A_glyph_with_a_hole_rasterises_filled_around_an_empty_middle(string letter)
    {
        var line = _shaper.Shape(letter);
        var g = line.Glyphs.Single();
        var face = Faces[g.Face];
        var outline = new GlyphOutline();
        face.Outline(g.Glyph, 60f / face.UnitsPerEm, outline);
        var bitmap = new GlyphRasterizer().Rasterize(outline);
        Assert.InRange(bitmap.Width, 25, 70);
        Assert.InRange(bitmap.Height, 25, 70);
        byte At(int x, int y) => bitmap.Coverage[y * bitmap.Width + x];
        Assert.Equal(0, At(bitmap.Width / 2, bitmap.Height / 2));
        // walking in from the left edge along the middle row meets solid ink before the hole
        var row = Enumerable.Range(0, bitmap.Width / 2).Select(x => At(x, bitmap.Height / 2)).ToArray();
        Assert.Contains(row, c => c == 255);
        Assert.Contains(row, c => c is > 0 and < 255);   // anti-aliased edges
    }

    /// <summary>The colours a glyph lands in the atlas with: the distinct opaque ones, rounded to a few steps.</summary>
    private static HashSet<(int, int, int)> Colours(GlyphAtlas atlas, AtlasGlyph a)
    {
        var colours = new HashSet<(int, int, int)>();
        for (var y = a.Y; y < a.Y + a.Height; y++)
        for (var x = a.X; x < a.X + a.Width; x++)
        {
            var p = (y * atlas.Width + x) * GlyphAtlas.BytesPerPixel;
            if (atlas.Pixels[p + 3] == 255) colours.Add((atlas.Pixels[p] / 32, atlas.Pixels[p + 1] / 32, atlas.Pixels[p + 2] / 32));
        }
        return colours;
    }

    private AtlasGlyph Placed(GlyphCache cache, string text, float em)
    {
        var line = _shaper.Shape(text);
        cache.Ensure(line, em);
        var g = Assert.Single(line.Glyphs);
        Assert.True(cache.Atlas.TryGet(new GlyphKey(g.Face, g.Glyph, GlyphCache.SizeFor(em)), out var a));
        return a;
    }

    [Fact]
    public void Emoji_land_in_the_atlas_in_their_own_colours_and_letters_in_white()
    {
        var cache = new GlyphCache(Faces, new GlyphAtlas(512, 512));
        var letter = Placed(cache, "W", 40f);
        Assert.False(letter.Colour);
        Assert.Equal([(7, 7, 7)], Colours(cache.Atlas, letter));

        var smile = Placed(cache, "😀", 40f);
        Assert.True(smile.Colour);
        Assert.InRange(smile.Width, 30, 60);   // scaled down from the font's large pictures to the size drawn
        Assert.True(Colours(cache.Atlas, smile).Count > 3);

        // a skin tone is one glyph of another colour, a flag one glyph of its own, not two letters
        var thumb = Colours(cache.Atlas, Placed(cache, "👍", 40f));
        var toned = Colours(cache.Atlas, Placed(cache, "👍🏿", 40f));
        Assert.NotEqual(thumb, toned);
        var japan = Placed(cache, "🇯🇵", 40f);
        Assert.True(japan.Colour);
        Assert.Contains(Colours(cache.Atlas, japan), c => c.Item1 >= 6 && c.Item2 <= 2 && c.Item3 <= 2);   // the red disc
    }
}
