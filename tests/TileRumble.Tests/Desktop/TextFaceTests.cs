/*
 * Covers how text finds a font: TrueTypeInfo reads coverage and proportions from font bytes, and
 * FaceChooser sends each code point to a face. The chooser works from plain predicates, so its
 * tests need no font files. It collects code points in blocks of 128 as they are met, and a face
 * counts as changed until MarkBuilt is called for it.
 */
using TileRumble.Desktop.Ui;
using TileRumble.Engine;

namespace TileRumble.Tests.Desktop;

public class TextFaceTests
{
    private static string Font(string name) => Path.Combine(ResourceLoader.FindAssets(AppContext.BaseDirectory), "fonts", name);

    [Theory]
    [InlineData("Nunito_900Black.ttf", "A", true)]
    [InlineData("Nunito_900Black.ttf", "é", true)]
    [InlineData("Nunito_900Black.ttf", "♪", false)]
    [InlineData("NotoSans-Bold.ttf", "Ж", true)]
    [InlineData("NotoSans-Bold.ttf", "Ω", true)]
    [InlineData("NotoSans-Bold.ttf", "中", false)]
    public void The_shipped_fonts_report_their_coverage(string font, string letter, bool has)
    {
        var info = TrueTypeInfo.TryLoad(Font(font));
        Assert.NotNull(info);
        Assert.Equal(has, info.Has(char.ConvertToUtf32(letter, 0)));
        Assert.InRange(info.BaselineFraction, 0.6f, 0.9f);
        Assert.InRange(info.CapFraction, 0.4f, 0.8f);
    }

    [Fact]
    public void Bytes_that_are_not_a_font_read_as_none()
    {
        Assert.Null(TrueTypeInfo.Parse("not a font at all, just text"u8));
        // A real font cut to 300 bytes must be refused with null, not with an exception from
        // reading past the end.
        Assert.Null(TrueTypeInfo.Parse(File.ReadAllBytes(Font("Nunito_900Black.ttf")).AsSpan(0, 300)));
    }

    [Fact]
    public void Each_code_point_goes_to_the_first_face_that_has_it_then_an_icon()
    {
        var display = new HashSet<int> { 'A', 'B', 'é' };
        var names = new HashSet<int> { 'A', 'Ж', 'Ω' };
        // Order is priority: both sets hold A, and the first one gets it.
        var chooser = new FaceChooser([display.Contains, names.Contains], cp => cp == '♪');

        Assert.Equal(0, chooser.Choose('A'));
        // a new code point brings in what the faces have of its block of 128: B came with A, é did not
        Assert.Equal(new[] { 'A', 'B' }.Select(c => (int)c), chooser.CodepointsOf(0));
        Assert.Equal(1, chooser.Choose('Ж'));
        Assert.Equal(FaceChooser.Icon, chooser.Choose('♪'));
        Assert.Equal(FaceChooser.Missing, chooser.Choose('中'));
        Assert.Equal(0, chooser.Choose('é'));
        // A is missing because the first face took it. Ω is missing because U+03A9 lies in the
        // block before the one holding Ж, U+0416, and nothing has asked for that block.
        Assert.Equal(new[] { 'Ж' }.Select(c => (int)c), chooser.CodepointsOf(1));
    }

    [Fact]
    public void A_face_is_marked_for_a_rebuild_only_when_it_gains_code_points()
    {
        // The faces split at 0x400, so Latin text can only touch face 0 and Cyrillic only face 1.
        var chooser = new FaceChooser([cp => cp < 0x400, cp => cp is >= 0x400 and < 0x500], _ => false);
        chooser.See("Hello é");
        chooser.MarkBuilt(0);
        chooser.MarkBuilt(1);

        chooser.See("Hola, qué tal?");            // nothing new: those blocks came whole with "Hello é"
        Assert.False(chooser.AnyChanged);
        chooser.See("Привет");
        Assert.True(chooser.HasChanged(1));
        Assert.False(chooser.HasChanged(0));
        chooser.MarkBuilt(1);
        // П, о, к and а share the block that Привет brought in, so face 1 needs no rebuild.
        chooser.See("Пока");
        Assert.False(chooser.AnyChanged);
    }
}
