using TileRumble.Desktop.Text;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Text;

namespace TileRumble.Tests.Text;

/// <summary>The shipped fonts shaped with HarfBuzz: every script a name comes in lays out with real glyphs.</summary>
public class TextLayoutTests
{
    private static readonly FaceStack Faces = FaceStack.Shared(ResourceLoader.FindAssets(AppContext.BaseDirectory));
    private readonly TextShaper _shaper = new(Faces);

    private static string FaceFile(int face) => Path.GetFileName(Faces[face].Path);

    [Theory]
    [InlineData("Zoë Ødegård", "Nunito_900Black.ttf")]
    [InlineData("Жанна Ωμέγα", "NotoSans-Bold.ttf")]
    [InlineData("王小明", "NotoSansCJKsc-Bold-Names.otf")]
    [InlineData("さくら・ハルト", "NotoSansCJKsc-Bold-Names.otf")]
    [InlineData("김민준", "NotoSansCJKsc-Bold-Names.otf")]
    [InlineData("محمد علي", "NotoSansArabic-Bold.ttf")]
    [InlineData("שלום עולם", "NotoSansHebrew-Bold.ttf")]
    [InlineData("नमस्ते क्षत्रिय", "NotoSansDevanagari-Bold.ttf")]
    [InlineData("สวัสดีครับ", "NotoSansThai-Bold.ttf")]
    [InlineData("সৌরভ গাঙ্গুলী", "NotoSansBengali-Bold.ttf")]
    [InlineData("முத்துக்குமார்", "NotoSansTamil-Bold.ttf")]
    [InlineData("శ్రీనివాస్", "NotoSansTelugu-Bold.ttf")]
    [InlineData("ધ્રુવ પટેલ", "NotoSansGujarati-Bold.ttf")]
    [InlineData("ಕೃಷ್ಣಪ್ಪ", "NotoSansKannada-Bold.ttf")]
    [InlineData("ഉണ്ണിക്കൃഷ്ണൻ", "NotoSansMalayalam-Bold.ttf")]
    [InlineData("ਹਰਪ੍ਰੀਤ ਸਿੰਘ", "NotoSansGurmukhi-Bold.ttf")]
    [InlineData("ସୁବ୍ରତ", "NotoSansOriya-Bold.ttf")]
    [InlineData("ශ්‍රී ලංකා", "NotoSansSinhala-Bold.ttf")]
    [InlineData("សុខា ចាន់", "NotoSansKhmer-Bold.ttf")]
    [InlineData("ສົມພອນ", "NotoSansLao-Bold.ttf")]
    [InlineData("အောင်ဆန်း", "NotoSansMyanmar-Bold.ttf")]
    [InlineData("ნინო ბერიძე", "NotoSansGeorgian-Bold.ttf")]
    [InlineData("Արամ Խաչատրյան", "NotoSansArmenian-Bold.ttf")]
    [InlineData("አበበ ቢቂላ", "NotoSansEthiopic-Bold.ttf")]
    [InlineData("𠮷野家", "NotoSansCJKsc-Bold-Names.otf")]
    [InlineData("😀👍🏽🥊", FaceStack.EmojiFile)]
    [InlineData("🇯🇵🇧🇷", FaceStack.EmojiFile)]
    [InlineData("👨‍👩‍👧‍👦", FaceStack.EmojiFile)]
    public void A_name_in_each_script_lays_out_with_no_missing_glyph(string name, string face)
    {
        var line = _shaper.Shape(name);
        Assert.Equal(0, line.MissingGlyphs);
        Assert.DoesNotContain(line.Glyphs, g => g.Glyph == 0);
        Assert.Contains(line.Glyphs, g => g.Face >= 0 && FaceFile(g.Face) == face);
        Assert.True(line.Width > 0);
    }

    [Fact]
    public void An_arabic_name_is_drawn_right_to_left_and_joined()
    {
        const string name = "سلمان";
        var line = _shaper.Shape(name);
        Assert.True(line.RightToLeft);
        // left to right on screen, the glyphs come from the end of the text first
        var clusters = line.Glyphs.Select(g => g.Cluster).ToArray();
        Assert.Equal(clusters.OrderByDescending(c => c), clusters);
        // joined: the letters inside the word take other forms than the same letters standing alone
        var alone = name.Select(ch => _shaper.Shape(ch.ToString()).Glyphs.Single().Glyph).ToArray();
        var joined = line.Glyphs.OrderBy(g => g.Cluster).Select(g => g.Glyph).ToArray();
        Assert.Equal(name.Length, joined.Length);
        Assert.NotEqual(alone[0], joined[0]);   // initial form
        Assert.NotEqual(alone[1], joined[1]);   // medial form
    }

    [Fact]
    public void Mixed_directions_keep_each_run_in_its_own_order()
    {
        // a left-to-right line: "Ali", then the Arabic word reversed in place, then "Bob"
        var ltr = _shaper.Shape("Ali علي Bob");
        Assert.False(ltr.RightToLeft);
        Assert.Equal([0, 1, 2, 3, 6, 5, 4, 7, 8, 9, 10], ltr.Glyphs.Select(g => g.Cluster).ToArray());

        // digits after Arabic letters are Arabic numbers: they join the right-to-left run, read left to right inside it
        var digits = _shaper.Shape("Ali علي 77");
        Assert.Equal([0, 1, 2, 3, 8, 9, 7, 6, 5, 4], digits.Glyphs.Select(g => g.Cluster).ToArray());

        // a right-to-left line: the Latin word keeps its order but stands on the left of the Arabic one
        var rtl = _shaper.Shape("علي Ali");
        Assert.True(rtl.RightToLeft);
        Assert.Equal([4, 5, 6, 3, 2, 1, 0], rtl.Glyphs.Select(g => g.Cluster).ToArray());
    }

    [Theory]
    [InlineData("1\uFE0F\u20E3")]      // a keycap: its digit is in the display face, the cluster is not
    [InlineData("👍🏽")]
    [InlineData("e\u0301")]
    public void A_cluster_is_drawn_from_one_face(string cluster)
    {
        var line = _shaper.Shape(cluster);
        Assert.Single(line.Glyphs.Select(g => g.Face).Distinct());
        Assert.Equal(0, line.MissingGlyphs);
    }

    [Fact]
    public void The_caret_follows_the_reading_direction()
    {
        var ltr = _shaper.Shape("abc");
        Assert.Equal(0f, ltr.CaretX(0));
        Assert.True(ltr.CaretX(1) < ltr.CaretX(2));
        Assert.Equal(ltr.Width, ltr.CaretX(3), 3);

        var rtl = _shaper.Shape("שלום");
        Assert.Equal(rtl.Width, rtl.CaretX(0), 3);
        Assert.True(rtl.CaretX(1) > rtl.CaretX(2));
        Assert.Equal(0f, rtl.CaretX(4), 3);
    }

    [Theory]
    [InlineData("PLAYER", 20f)]
    [InlineData("A rather long caption for a small box", 6f)]
    [InlineData("محمد بن عبد الله بن عبد المطلب", 5f)]
    [InlineData("王小明王小明王小明王小明王小明王小明王小明", 4f)]
    [InlineData("👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦", 3f)]
    public void A_line_is_shrunk_or_cut_to_its_box_and_never_wider(string text, float box)
    {
        var line = _shaper.Fit(text, box, 0.6f, out var scale);
        Assert.InRange(scale, 0.01f, 1f);
        Assert.True(line.Width * scale <= box + 1e-3f, $"{line.Width * scale} > {box}");
        if (line.Text != text)
        {
            Assert.EndsWith(TextElements.Ellipsis, line.Text);
            Assert.StartsWith(line.Text[..^1], text);   // cut between whole characters
        }
    }

    [Fact]
    public void A_ten_thousand_character_saved_name_draws_within_its_plate()
    {
        var name = string.Concat(Enumerable.Repeat("Wo王😀", 2500));
        var plate = new TextMesh { Text = name, MaxTextElements = 14 };
        const float size = 30f;
        var drawn = size;
        var emPerSize = 1f / (Faces[0].Ascent - Faces[0].Descent);
        var line = PlateText.Fit(_shaper, plate, ref drawn, emPerSize);
        Assert.True(line.Width * drawn * emPerSize <= PlateText.Width * size + 1e-3f);
        Assert.EndsWith(TextElements.Ellipsis, line.Text);
        Assert.True(TextElements.Count(line.Text) <= 14);
        Assert.Equal(name, plate.Text);   // the name itself is kept whole
    }

    [Theory]
    [InlineData("骨川スネ夫", 0)]   // kana beside it: a Japanese name
    [InlineData("直美さん", 0)]
    [InlineData("骨갑", 0)]          // Hangul beside it: Korean
    public void Ideographs_take_the_forms_of_the_language_their_name_is_in(string name, int ideograph)
    {
        // on a machine set to English the ideograph alone takes the Chinese form
        var english = new TextShaper(Faces, locale: "en-US");
        var alone = english.Shape(name[ideograph].ToString()).Glyphs.Single().Glyph;
        var inName = english.Shape(name).Glyphs.Single(g => g.Cluster == ideograph).Glyph;
        Assert.NotEqual(alone, inName);
        // and with no kana to tell, the system's language does
        var japanese = new TextShaper(Faces, locale: "ja-JP");
        Assert.Equal(japanese.Shape("骨").Glyphs.Single().Glyph, english.Shape("骨川スネ夫").Glyphs[0].Glyph);
    }
}
