using CsCheck;
using TileRumble.Engine.Storage;
using TileRumble.Engine.Text;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Properties;

/// <summary>Whatever is typed into the name field, the name saved is made of whole characters and reads back the same.</summary>
public sealed class NameFieldProperties
{
    private static readonly Gen<string> Typed = Gen.Frequency(
        (2, Gen.String[0, 24]),
        (2, Gen.Char["a é\u0301😀👩‍👩‍👧\ud83c\uDDEB\uD83C\uDDF7\u0000\t"].Array[0, 24].Select(c => new string(c))),
        (1, Gen.Char[(char)0xD7F0, (char)0xE010].Array[0, 20].Select(c => new string(c))));

    [Fact]
    public void TheSavedNameIsWholeCharacters()
    {
        var dir = TestGame.NewDataDir();
        using (var game = TestGame.Start(dataDir: dir))
        {
            game.Step();
            var cm = game.Find<CanvasManager>();
            if (cm.DailyReward.ActiveSelf) game.Press("Escape");
            Typed.Sample(text =>
            {
                var before = game.Prefs.GetString("NAME_PLAYER", "PLAYER");
                // the field opens with the saved name; clear it as a player would, then type
                game.Click("EditName");
                while (cm.InputName.Text.Length > 0) game.Press("Backspace");
                game.Type(text);
                var typed = cm.InputName.Text;
                game.Press("Enter");

                var saved = game.Prefs.GetString("NAME_PLAYER", "PLAYER");
                Assert.True(SaveRule.IsWellFormed(saved), $"typed {Escape(text)}, saved {Escape(saved)}");
                // a name of spaces and invisible characters alone, or none, is refused; anything else is saved as the field shows it
                Assert.Equal(TextElements.HasVisible(typed) ? typed : before, saved);
                Assert.Equal(saved, game.Find<PlayerController>().Name_Player.Text);
                Assert.Null(game.Prefs.WriteProblem);
            }, iter: 300, threads: 1);
        }
        // and the last one comes back whole after a restart
        var last = new PrefsStore(dir, new TileRumble.Engine.DebugLog(), TileRumble.Game.Progress.SaveRules.All);
        Assert.Empty(last.FallenBack);
    }

    private static string Escape(string s) => string.Concat(s.Select(c => c < 0x7F && c >= 0x20 ? c.ToString() : $"\\u{(int)c:X4}"));
}
