/*
 * Runs whole games on data folders where the save can't be written, is too large or can't be read.
 * Each Obstacle blocks the write in its own way and hands back the folder to start on, with an
 * action that clears the way; two theories run through them. Results are checked in the live
 * Prefs, in the SaveNotice the player sees and in a new PrefsStore on the same folder, which shows
 * what is really on disk.
 */
using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>
/// A disk that refuses the save never stops the game: progress stays in memory, the player sees why,
/// the log gets one line, and the save goes through once the disk lets it.
/// </summary>
public sealed class SaveWriteFailureTests
{
    /// <summary>Something in the way of the save, and how to take it away again.</summary>
    public sealed record Obstacle(string Name, Func<string, (string DataDir, Action Remove)> Place)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Obstacle> Obstacles => new()
    {
        new Obstacle("a folder named prefs.json", dir =>
        {
            var blocker = Path.Combine(dir, PrefsStore.FileName);
            Directory.CreateDirectory(blocker);
            return (dir, () => Directory.Delete(blocker));
        }),
        new Obstacle("a file where the data folder should be", dir =>
        {
            // The game is given this file's path as its data folder. Once the file is deleted
            // nothing is there at all, so the folder has to be created before the save can go
            // through.
            var file = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(file, "");
            return (file, () => File.Delete(file));
        }),
        new Obstacle("a folder where the temporary file goes", dir =>
        {
            // The save is first written under this name and then renamed, so a folder here stops
            // it before the real file is touched.
            var blocker = Path.Combine(dir, PrefsStore.FileName + ".tmp");
            Directory.CreateDirectory(blocker);
            return (dir, () => Directory.Delete(blocker));
        }),
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void TheGamePlaysOnAndSavesOnceTheDiskLetsIt(Obstacle obstacle)
    {
        var (dataDir, remove) = obstacle.Place(TestGame.NewDataDir());
        var game = TestGame.Start(dataDir: dataDir);
        try
        {
            game.Step();
            // the player switches the sound off and on again: two changes the disk refuses
            game.ClickOnStart("Sound");
            game.Step(30);
            game.Click("Mute");
            game.Step(30);

            // Off and on again leaves 1 in memory although neither change could be written.
            Assert.Equal(1, game.Prefs.GetInt("Sound", 1));
            Assert.True(game.Find<CanvasManager>().Sound.gameObject.ActiveSelf);
            var notice = game.Find<SaveNotice>();
            Assert.StartsWith("Progress can't be saved: ", notice.Shown);
            Assert.True(notice.Box.ActiveInHierarchy);
            // the same reason again is not news: one line, however many frames and changes
            Assert.Single(game.Log, l => l.StartsWith("Progress can't be saved: ", StringComparison.Ordinal));

            remove();
            // This third switch sets Sound to 0. No step follows before the checks, so the click
            // itself has to run the frame that writes the save.
            game.Click("Sound");

            Assert.Null(game.Prefs.WriteProblem);
            Assert.Contains("Progress saved again", game.Log);
            // The fallback is 1, so 0 can only come from the file.
            Assert.Equal(0, new PrefsStore(dataDir, new DebugLog()).GetInt("Sound", 1));
            // The notice gets one more frame to see that the problem is gone and clear itself.
            game.Step();
            Assert.Null(notice.Shown);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void QuittingOnAFailingDiskDoesNotThrow(Obstacle obstacle)
    {
        var (dataDir, remove) = obstacle.Place(TestGame.NewDataDir());
        try
        {
            var game = TestGame.Start(dataDir: dataDir);
            game.Step();
            game.Prefs.SetInt("COIN", 50);
            // The obstacle is still in place here, so the last save made on the way out fails, and
            // that failure must not come out as an exception.
            game.Dispose();
        }
        finally
        {
            remove();
        }
    }

    [Fact]
    public void QuitRetriesASaveThatFailedEvenWithNothingNew()
    {
        var dir = TestGame.NewDataDir();
        var blocker = Directory.CreateDirectory(Path.Combine(dir, PrefsStore.FileName + ".tmp"));
        var game = TestGame.Start(dataDir: dir);
        game.Step();
        game.Prefs.SetInt("COIN", 50);
        // The write at the end of this frame fails. After it nothing more is set, so the retry
        // can't depend on a new change.
        game.Step();
        Assert.NotNull(game.Prefs.WriteProblem);
        blocker.Delete();
        // No frame runs between clearing the way and this call, so the 50 read below must have
        // been written while quitting.
        game.Dispose();
        Assert.Equal(50, new PrefsStore(dir, new DebugLog()).GetInt("COIN", 0));
    }

    [Fact]
    public void ASaveOverAMegabyteIsRefusedAndTheOldFileKept()
    {
        var dir = TestGame.NewDataDir();
        using var game = TestGame.Start(dataDir: dir, saved: s => s.SetInt("COIN", 5));
        game.Step();
        // Taken after the first frame, so it holds what the game itself saves at its start and can
        // be compared letter by letter later.
        var before = File.ReadAllText(Path.Combine(dir, PrefsStore.FileName));

        // The name alone is as long as the whole file may be; its key, the quotes and the other
        // values take the text over the limit.
        game.Prefs.SetString("NAME_PLAYER", new string('x', PrefsStore.MaxFileBytes));
        game.Step();

        game.Step();
        Assert.Contains("1 MB", game.Prefs.WriteProblem);
        Assert.Equal(before, File.ReadAllText(Path.Combine(dir, PrefsStore.FileName)));
        Assert.StartsWith("Progress can't be saved: ", game.Find<SaveNotice>().Shown);
        // A short name brings the text back under the limit, and the next frame's write clears the
        // problem without a restart.
        game.Prefs.SetString("NAME_PLAYER", "Ana");
        game.Step();
        Assert.Null(game.Prefs.WriteProblem);
        Assert.Equal("Ana", new PrefsStore(dir, new DebugLog()).GetString("NAME_PLAYER", ""));
    }

    [Fact]
    public void ASaveFileOverAMegabyteIsSetAsideUnread()
    {
        var dir = TestGame.NewDataDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        // Well-formed JSON, so its size is the sole reason to turn it away. COIN must then read as
        // 0 and not 5.
        File.WriteAllText(path, "{\"COIN\": 5, \"junk\": \"" + new string('x', PrefsStore.MaxFileBytes) + "\"}");
        using var game = TestGame.Start(dataDir: dir);
        game.Step();

        Assert.Equal(0, game.Prefs.GetInt("COIN", 0));
        var aside = Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*"));
        Assert.Contains(aside, game.Find<SaveNotice>().Shown);
        Assert.Contains("reset", game.Find<SaveNotice>().Shown);
        // The game has already written a new save under the usual name; its small size shows that
        // the junk was not carried over.
        Assert.True(new FileInfo(path).Length < 4096);
    }

    [Fact]
    public void AnUnreadableSaveTellsThePlayerWhereTheOldFileIs()
    {
        var dir = TestGame.NewDataDir();
        File.WriteAllBytes(Path.Combine(dir, PrefsStore.FileName), [0x7B, 0xFF, 0xFE, 0x00]);
        using var game = TestGame.Start(dataDir: dir);
        game.Step();
        // Single both checks that exactly one file was set aside and returns its path, which the
        // notice has to name.
        var aside = Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*"));
        var shown = game.Find<SaveNotice>().Shown;
        Assert.StartsWith("Saved progress could not be read and was reset", shown);
        Assert.Contains(aside, shown);
        // the note is for the start of the run; it goes after a while
        game.Seconds(SaveNotice.LoadNoticeSeconds);
        game.Step();
        Assert.Null(game.Find<SaveNotice>().Shown);
    }
}
