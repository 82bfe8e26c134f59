using TileRumble.Engine.Text;
using TileRumble.Engine.UI;

namespace TileRumble.Tests.Text;

/// <summary>The text-element rule the name field calls: counts what a player sees as characters and never cuts one in two.</summary>
public class TextElementsTests
{
    private const string Family = "👨‍👩‍👧‍👦";   // four people joined by three zero-width joiners: one character
    private const string Flag = "🇫🇷";           // two regional indicators: one character

    private static InputField Field(string text = "")
    {
        var field = new InputField { CharacterLimit = 14, Text = text };
        field.Focus();
        return field;
    }

    [Fact]
    public void Backspace_and_the_caret_move_over_whole_characters()
    {
        var field = Field("a" + Family + Flag);
        field.Backspace();
        Assert.Equal("a" + Family, field.Text);
        Assert.Equal(1, TextElements.Previous(field.Text, field.Text.Length));
        Assert.Equal(field.Text.Length, TextElements.Next(field.Text, 1));
        field.Backspace();
        Assert.Equal("a", field.Text);
        // a caret left inside a sequence is taken back to its start before anything is typed
        field.Text = "x" + Family;
        field.Caret = 3;
        field.Type("y");
        Assert.Equal("xy" + Family, field.Text);
    }

    [Theory]
    [InlineData("e\u0301", "\u0301\u0301")]        // marks join the letter before them
    [InlineData("abc", "\u200D")]                  // a lone joiner adds no character
    public void What_only_extends_the_last_character_still_goes_in_at_the_limit(string start, string typed)
    {
        var text = new string('x', 13) + start;
        var caret = text.Length;
        var refusing = false;
        var after = TextElements.Insert(text, ref caret, typed, TextElements.Count(text), ref refusing);
        Assert.Equal(text + typed, after);
    }

    [Fact]
    public void A_saved_name_longer_than_the_limit_is_typed_into_only_by_what_joins_its_letters()
    {
        var saved = new string('w', 40);
        var field = Field(saved);
        field.Type("q");
        Assert.Equal(saved, field.Text);
        field.Backspace();
        Assert.Equal(39, field.Text.Length);
    }

    [Theory]
    [InlineData("PLAYER", 14, "PLAYER")]
    [InlineData("abcdefghijklmn", 14, "abcdefghijklmn")]
    [InlineData("abcdefghijklmno", 14, "abcdefghijklm…")]
    [InlineData("abcdefghijklm" + Family + Family, 14, "abcdefghijklm…")]
    [InlineData("abcdefghijkl" + Family + Family + "x", 14, "abcdefghijkl" + Family + "…")]
    public void A_long_text_is_shown_cut_with_an_ellipsis(string text, int max, string shown)
    {
        Assert.Equal(shown, TextElements.Shown(text, max));
        Assert.True(TextElements.Count(TextElements.Shown(text, max)) <= max);
    }
}
