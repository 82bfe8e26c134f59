using TileRumble.Engine.Text;
using TileRumble.Engine.UI;

namespace TileRumble.Tests.Text;

/// <summary>The name limit counts what a player sees as characters and never cuts one in two.</summary>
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

    [Theory]
    [InlineData("abcdefghijklm😀", "abcdefghijklm😀")]               // the 14th character is a whole emoji
    [InlineData("abcdefghijklmn😀", "abcdefghijklmn")]               // a 15th is dropped, not half kept
    [InlineData("abcdefghijklm" + Flag, "abcdefghijklm" + Flag)]
    [InlineData("abcdefghijklmn" + Flag, "abcdefghijklmn")]
    [InlineData("abcdefghijklm" + Family, "abcdefghijklm" + Family)]
    [InlineData("abcdefghijklmn" + Family, "abcdefghijklmn")]
    [InlineData("a\tb\nc\u0007d", "abcd")]                           // control characters never go in
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301x",
        "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")] // a mark belongs to its letter
    public void Typing_stops_at_fourteen_characters_without_splitting_one(string typed, string kept)
    {
        var field = Field();
        field.Type(typed);
        Assert.Equal(kept, field.Text);
        Assert.Equal(kept.Length, field.Caret);
        Assert.DoesNotContain('\uFFFD', field.Text);
        Assert.True(TextElements.Count(field.Text) <= 14);
    }

    [Fact]
    public void A_sequence_typed_one_code_point_at_a_time_still_counts_once()
    {
        // a window hands typed text over code point by code point, so a family arrives in seven pieces
        var field = Field("abcdefghijklm");
        foreach (var rune in Family.EnumerateRunes()) field.Type(rune.ToString());
        Assert.Equal("abcdefghijklm" + Family, field.Text);
        field.Type("z");
        Assert.Equal("abcdefghijklm" + Family, field.Text);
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
