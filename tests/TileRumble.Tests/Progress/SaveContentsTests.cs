/*
 * Starts the game on hand-written save files and checks what it makes of them. StartWith writes
 * the JSON into a new data folder, starts the game there and steps it once; the tests then read
 * the prefs, the log, the notice on screen and the files left in the folder. A value that cannot
 * be used makes its own key read as the default, while the other keys keep theirs. Tests that
 * start twice on one folder check what the first run left behind.
 */
using System.Text.Json.Nodes;
using TileRumble.Engine.Storage;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Progress;

/// <summary>
/// Saves written by hand, by an old build or by a broken disk: the game must start from every one of
/// them, keep what is good and drop only what is not.
/// </summary>
public sealed class SaveContentsTests
{
    /// <summary>
    /// The file has to exist before the start, since it is read then. The folder is handed back for
    /// tests that look at its files, and the caller disposes the game.
    /// </summary>
    private static GameHarness StartWith(string json, out string dir)
    {
        dir = TestGame.NewDataDir();
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), json);
        var game = TestGame.Start(dataDir: dir);
        game.Step();
        return game;
    }

    /// <summary>
    /// The last of two equal keys counts, even when it is the bad one: 1 then "two" falls back
    /// instead of reading 1. A whole number may be written as 1234.0, but 12.5 or a number too big
    /// for an int is refused. Limits can depend on another key: COUNTDAYDONE 7 is refused beside
    /// COUNTDAY 3.
    /// </summary>
    public static TheoryData<string, string, int, string?> Values => new()
    {
        // the save, the key read, what it reads as, the key that had to fall back (null: none)
        { """{"COIN":1,"COIN":2}""", "COIN", 2, null },
        { """{"COIN":1234.0,"level":37}""", "COIN", 1234, null },
        { """{"COIN":1234,"level":37,"extra":true}""", "level", 37, null },
        { """{"COIN":1234,"extra":null,"other":{"a":[1,2]}}""", "COIN", 1234, null },
        { """{"COIN":"lots","level":37}""", "COIN", 0, "COIN" },
        { """{"COIN":99999999999,"level":37}""", "COIN", 0, "COIN" },
        { """{"COIN":12.5}""", "COIN", 0, "COIN" },
        { """{"COIN":{"nested":1},"level":37}""", "level", 37, "COIN" },
        { """{"COIN":1,"COIN":"two"}""", "COIN", 0, "COIN" },
        { """{"level":-1}""", "level", 1, "level" },
        { """{"level":0}""", "level", 1, "level" },
        { """{"CHARACTER":15}""", "CHARACTER", 0, "CHARACTER" },
        { """{"CHARACTER_3":2}""", "CHARACTER_3", 0, "CHARACTER_3" },
        { """{"Sound":-1}""", "Sound", 1, "Sound" },
        { """{"levelgift":9}""", "levelgift", 0, "levelgift" },
        { """{"Boxer":5}""", "Boxer", 0, "Boxer" },
        { """{"GiftOnLine":"yes"}""", "GiftOnLine", 0, "GiftOnLine" },
        { """{"COUNTDAY":3,"COUNTDAYDONE":-1,"DATENOW":"03/04/2027"}""", "COUNTDAYDONE", 0, "COUNTDAYDONE" },
        { """{"COUNTDAY":3,"COUNTDAYDONE":7,"DATENOW":"03/04/2027"}""", "COUNTDAYDONE", 0, "COUNTDAYDONE" },
        { """{"COUNTDAY":9,"COUNTDAYDONE":0,"DATENOW":"03/04/2027"}""", "COUNTDAY", 0, "COUNTDAY" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EachKeyIsReadOnItsOwn(string json, string key, int expected, string? fallenBack)
    {
        using var game = StartWith(json, out var dir);

        // A key that fell back reads as whatever default the caller passes, so this has to match
        // the expected values in the table.
        var defaultValue = key is "level" or "Sound" ? 1 : 0;
        Assert.Equal(expected, game.Prefs.GetInt(key, defaultValue));
        // A copy is set aside only when something fell back; a good save leaves no such file and
        // shows no notice.
        var aside = Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*");
        if (fallenBack is null)
        {
            Assert.Empty(game.Prefs.FallenBack);
            Assert.Empty(aside);
            Assert.Null(game.Find<SaveNotice>().Shown);
            return;
        }
        // The list holds the bad key alone, so a good neighbour such as level 37 was not dropped
        // with it.
        Assert.Equal([fallenBack], game.Prefs.FallenBack);
        Assert.Contains(game.Log, l => l.StartsWith($"Saved \"{fallenBack}\" = ", StringComparison.Ordinal) && l.Contains("using its default"));
        // the old value is kept in the copy set aside, and the player is told where it is
        Assert.Equal(json, File.ReadAllText(Assert.Single(aside)));
        var notice = game.Find<SaveNotice>().Shown;
        Assert.NotNull(notice);
        Assert.Contains(fallenBack, notice);
        Assert.Contains(aside[0], notice);
    }

    /// <summary>
    /// Blank text, a number and half of a surrogate pair are refused. A usable name is kept as it
    /// is, with its leading space.
    /// </summary>
    [Theory]
    [InlineData("""{"NAME_PLAYER":"   "}""", "PLAYER")]
    [InlineData("""{"NAME_PLAYER":5}""", "PLAYER")]
    [InlineData("""{"NAME_PLAYER":"\ud800x"}""", "PLAYER")]
    [InlineData("""{"NAME_PLAYER":" Zoë"}""", " Zoë")]
    public void TheNameFallsBackWhenTheNameEntryWouldHaveRefusedIt(string json, string name)
    {
        using var game = StartWith(json, out _);
        Assert.Equal(name, game.Prefs.GetString("NAME_PLAYER", "PLAYER"));
        Assert.Equal(name, game.Find<TileRumble.Game.Fighters.PlayerController>().Name_Player.Text);
    }

    /// <summary>
    /// 900 seconds is both the upper limit and the default. 812.5 must come back exactly, so the
    /// step in StartWith may not alter the stored value, and 1e999 is too large for a float.
    /// </summary>
    [Theory]
    [InlineData("""{"TimeGiftOnLine":812.5}""", 812.5f)]
    [InlineData("""{"TimeGiftOnLine":5000}""", 900f)]
    [InlineData("""{"TimeGiftOnLine":"soon"}""", 900f)]
    [InlineData("""{"TimeGiftOnLine":1e999}""", 900f)]
    public void TheGiftCountdownFallsBackOutsideFifteenMinutes(string json, float seconds)
    {
        using var game = StartWith(json, out _);
        Assert.Equal(seconds, game.Prefs.GetFloat("TimeGiftOnLine", 900f));
    }

    [Fact]
    public void UnknownKeysAreWrittenBackUnchanged()
    {
        using var game = StartWith("""{"COIN":5,"extra":true,"nothing":null,"deep":{"a":[1,2.50,"x"]},"big":1e5}""", out var dir);
        // Changing a known key makes the step write the file again, which is where unknown keys
        // could get lost.
        game.Prefs.SetInt("COIN", 6);
        game.Step();

        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, PrefsStore.FileName)))!.AsObject();
        Assert.Equal(6, (int)saved["COIN"]!);
        Assert.True((bool)saved["extra"]!);
        // Reading an absent key also gives null, so ContainsKey is needed to show that the null
        // was really written back.
        Assert.True(saved.ContainsKey("nothing") && saved["nothing"] is null);
        Assert.Equal("""{"a":[1,2.50,"x"]}""", saved["deep"]!.ToJsonString());
        // Checked in the raw text, because the number must keep its spelling and not turn into
        // 100000.
        Assert.Contains("\"big\": 1e5", File.ReadAllText(Path.Combine(dir, PrefsStore.FileName)));
    }

    [Fact]
    public void AValueThatFellBackIsWrittenOutSoTheNextStartIsClean()
    {
        string dir;
        // Starting and closing is enough to write the repaired save; the test changes nothing
        // itself.
        using (StartWith("""{"COIN":"lots","level":37}""", out dir)) { }
        using var again = TestGame.Start(dataDir: dir);
        again.Step();
        Assert.Empty(again.Prefs.FallenBack);
        Assert.Equal(37, again.Prefs.GetInt("level", 1));
        // Still the one copy from the first run: the second start found nothing to set aside.
        Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void ANegativeLevelStartsAtLineOne()
    {
        using var game = StartWith("""{"level":-1}""", out _);
        Assert.Equal(LineOf(1), game.Find<Gamemanager>().LevelLine);
    }

    [Fact]
    public void TheLastLevelStaysTheLastAfterAWin()
    {
        var dir = TestGame.NewDataDir();
        // One more level would overflow to a negative number, which the next start would refuse
        // and turn into level 1. The block closes the first game before the second one opens the
        // same folder.
        using (var game = TestGame.Start(dataDir: dir, level: int.MaxValue, saved: s => s.SetInt("levelMain", int.MaxValue)))
        {
            game.Step();
            var cm = game.Find<CanvasManager>();
            // The count is set and the trigger called by hand, so the round ends without being
            // played.
            cm.CountHuman = 2;
            game.Find<TileRumble.Game.Fighters.PlayerController>().OnTriggerEnter(game.Find<Gamemanager>().Losemap);
            game.Step();
            Assert.Equal(int.MaxValue, game.Prefs.GetInt("level", 1));
        }
        using var next = TestGame.Start(dataDir: dir);
        next.Step();
        Assert.Equal(int.MaxValue, next.Prefs.GetInt("level", 1));
        Assert.Empty(next.Prefs.FallenBack);
        Assert.Equal(LineOf(int.MaxValue % 100), next.Find<Gamemanager>().LevelLine);
    }

    [Fact]
    public void ABrokenStreakCannotClaimPastTheSeventhDay()
    {
        using var game = StartWith("""{"COUNTDAY":3,"COUNTDAYDONE":7,"DATENOW":"03/04/2027","COIN":10}""", out _);
        // the claims fell back to none, so the day's reward opens by itself and its first slot is claimed
        Assert.True(game.Find<CanvasManager>().DailyReward.ActiveSelf);
        // The claim counts on from the fallback value: 0 becomes 1, where the stored 7 would have
        // become 8.
        game.Click("Claim");
        Assert.Equal(1, game.Prefs.GetInt("COUNTDAYDONE", 0));
        Assert.True(game.Prefs.GetInt("COIN", 0) > 10);
    }

    /// <summary>
    /// Takes an index from 0, the same count that LevelLine is compared by, and leaves the line
    /// untrimmed.
    /// </summary>
    private static string LineOf(int index) =>
        File.ReadAllText(Path.Combine(TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory), "BaseLevel.txt")).Split('\n')[index];
}
