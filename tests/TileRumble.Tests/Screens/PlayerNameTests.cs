using System.Globalization;
using TileRumble.Engine.Text;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>
/// A player's name however it arrives: typed or pasted into the field through the harness, or read back
/// from the save. The limit is fourteen characters as a player counts them, and no character is ever cut.
/// </summary>
public class PlayerNameTests
{
    private const string Family = "👨‍👩‍👧‍👦";   // four people joined by three zero-width joiners: one character
    private const string Flag = "🇫🇷";           // two regional indicators: one character

    /// <summary>A start screen with today's reward taken and this name saved.</summary>
    private static GameHarness StartWith(string name)
    {
        var game = TestGame.Start(saved: s =>
        {
            s.SetString(SaveKeys.DATENOW, TestGame.Day.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture));
            s.SetInt(SaveKeys.COUNTDAY, 1);
            s.SetInt(SaveKeys.COUNTDAYDONE, 1);
            s.SetString(SaveKeys.NAME_PLAYER, name);
        });
        game.Step();
        return game;
    }

    /// <summary>Opens the name dialog, empties the field with Backspace and types the text in one frame, as a paste arrives.</summary>
    private static void Retype(GameHarness game, string text)
    {
        game.Click("EditName");
        var field = game.Find<CanvasManager>().InputName;
        while (field.Text.Length > 0) game.Press("Backspace");
        game.Type(text);
    }

    [Theory]
    [InlineData("abcdefghijklm😀", "abcdefghijklm😀")]               // the 14th character is a whole emoji
    [InlineData("abcdefghijklmn😀", "abcdefghijklmn")]               // a 15th is dropped, not half kept
    [InlineData("abcdefghijklm" + Flag, "abcdefghijklm" + Flag)]
    [InlineData("abcdefghijklmn" + Flag, "abcdefghijklmn")]
    [InlineData("abcdefghijklm" + Family, "abcdefghijklm" + Family)]
    [InlineData("abcdefghijklmn" + Family, "abcdefghijklmn")]        // no stray joiners left behind either
    [InlineData("a\tb\nc\u0007d", "a b cd")]                         // a tab or line break is a space, other controls never go in
    [InlineData("Ann\r\nBob", "Ann Bob")]                           // a pasted line break, however written, is one space
    [InlineData("abcdefghijklmक्ष", "abcdefghijklmक्ष")]              // a conjunct as the 14th character goes in whole
    [InlineData("abcdefghijklmnक्ष", "abcdefghijklmn")]               // and as a 15th not even in part
    [InlineData("王小明👍🏽 محمد", "王小明👍🏽 محمد")]
    public void Typing_stops_at_fourteen_characters_without_splitting_one(string typed, string saved)
    {
        using var game = StartWith("PLAYER");
        Retype(game, typed);
        game.Press("Enter");
        Assert.Equal(saved, game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.Equal(saved, game.Find<PlayerController>().Name_Player.Text);
        Assert.DoesNotContain('\uFFFD', saved);
    }

    public static TheoryData<string, string> WaysOut => new()
    {
        { "×", "PLAYER" }, { "Esc", "PLAYER" }, { "OK", "Half" }, { "Enter", "Half" }, { "outside", "Half" },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_close_button_and_Esc_cancel_a_half_typed_name_while_OK_Enter_and_a_click_outside_keep_it(string how, string saved)
    {
        using var game = StartWith("PLAYER");
        Retype(game, "Half");
        switch (how)
        {
            case "×": game.Click("Close"); break;
            case "Esc": game.Press("Escape"); break;
            case "OK": game.Click("SetName"); break;
            case "Enter": game.Press("Enter"); break;
            default: game.Click(60, 60); break;     // the shade around the card, far from its buttons
        }
        Assert.False(game.Find<CanvasManager>().PanelText.ActiveSelf);
        Assert.Equal(saved, game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.Equal(saved, game.Find<PlayerController>().Name_Player.Text);
    }

    [Fact]
    public void A_sequence_typed_a_code_point_at_a_time_counts_once_and_backspace_takes_it_whole()
    {
        using var game = StartWith("abcdefghijklm");
        game.Click("EditName");
        // a keyboard hands an emoji sequence over one code point per event
        foreach (var rune in Family.EnumerateRunes()) game.Type(rune.ToString());
        game.Type("z");
        var field = game.Find<CanvasManager>().InputName;
        Assert.Equal("abcdefghijklm" + Family, field.Text);
        var caption = game.Find<NameLimitCaption>().Caption;
        Assert.EndsWith("none left", caption.Text);    // the family is one character: fourteen in all

        game.Press("Left");
        Assert.Equal(13, field.Caret);           // over the whole family in one step
        game.Press("Right");
        game.Press("Backspace");
        Assert.Equal("abcdefghijklm", field.Text);
        Assert.EndsWith("1 left", caption.Text);
        game.Press("Enter");
        Assert.Equal("abcdefghijklm", game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
    }

    [Fact]
    public void A_saved_name_longer_than_the_limit_is_kept_as_saved_and_shown_cut_short()
    {
        var saved = string.Concat(Enumerable.Repeat("Wo王😀", 2500));
        using var game = StartWith(saved);
        var cm = game.Find<CanvasManager>();
        var plate = game.Find<PlayerController>().Name_Player;
        Assert.Equal(saved, plate.Text);
        Assert.Equal(PlayerName.MaxLength, plate.MaxTextElements);
        Assert.Equal("Wo王😀Wo王😀Wo王😀W…", TextElements.Shown(plate.Text, PlayerName.MaxLength));

        // typing into it adds nothing; confirming leaves the save as it was
        game.Click("EditName");
        Assert.Equal(saved, cm.InputName.Text);
        game.Type("x");
        game.Press("Enter");
        Assert.Equal(saved, game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));

        // the result rows show names under the same limit
        Assert.All(cm.ListRank, row => Assert.Equal(PlayerName.MaxLength, row.GetChild(0).GetComponent<Label>()!.MaxTextElements));
    }

    [Theory]
    [InlineData("\u200B\u200B\u200B")]    // zero-width spaces
    [InlineData(" \u200D \uFE0F")]         // spaces, a joiner and a variation selector
    [InlineData("\u3164")]                  // the Hangul filler
    public void A_name_of_only_invisible_characters_is_refused(string typed)
    {
        using var game = StartWith("Mika");
        Retype(game, typed);
        game.Press("Enter");
        Assert.Equal("Mika", game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.Equal("Mika", game.Find<PlayerController>().Name_Player.Text);
    }
}
