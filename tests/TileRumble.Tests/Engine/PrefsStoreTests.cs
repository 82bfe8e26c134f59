/*
 * Checks how PrefsStore keeps values on disk, mostly by writing with one store and opening a
 * second on the same folder, which sees just what reached the file. Some tests use the store alone
 * and call Flush themselves; others run a whole game, where stepping a frame does the writing.
 * Damaged and half-written files are put in place by hand before a store or game opens.
 */
using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

public class PrefsStoreTests
{
    [Fact]
    public void ValuesSurviveAReopenAsIndentedSortedJson()
    {
        var dir = TestGame.NewDataDir();
        var store = new PrefsStore(dir, new DebugLog());
        store.SetString("NAME_PLAYER", "Zoë ✨");
        store.SetInt("COIN", 250);
        store.SetFloat("TimeGiftOnLine", 812.5f);
        store.Flush();
        var text = File.ReadAllText(store.FilePath);
        // COIN was set after NAME_PLAYER but must come first in the text, so the order is that of
        // the keys and not of the calls.
        Assert.True(text.IndexOf("\"COIN\"", StringComparison.Ordinal) < text.IndexOf("\"NAME_PLAYER\"", StringComparison.Ordinal));
        Assert.Contains("\n  \"COIN\": 250", text);
        var again = new PrefsStore(dir, new DebugLog());
        Assert.Equal(250, again.GetInt("COIN", 0));
        Assert.Equal(812.5f, again.GetFloat("TimeGiftOnLine", 900f));
        Assert.Equal("Zoë ✨", again.GetString("NAME_PLAYER", "PLAYER"));
        Assert.Equal(7, again.GetInt("absent", 7));
        // COIN holds an int, so asking for it as a string gives the fallback and not "250".
        Assert.Equal("PLAYER", again.GetString("COIN", "PLAYER"));
    }

    [Fact]
    public void WritingAValueAgainUnchangedLeavesTheFileAlone()
    {
        var dir = TestGame.NewDataDir();
        var store = new PrefsStore(dir, new DebugLog());
        store.SetInt("GiftOnLine", 1);
        store.SetFloat("TimeGiftOnLine", 12.25f);
        store.SetString("NAME_PLAYER", "Ana");
        store.Flush();
        var reopened = new PrefsStore(dir, new DebugLog());
        reopened.SetInt("GiftOnLine", 1);
        reopened.SetFloat("TimeGiftOnLine", 12.25f);
        reopened.SetString("NAME_PLAYER", "Ana");
        // Setters compare with the value read from the file, so putting the same one back leaves
        // nothing to write.
        Assert.False(reopened.IsDirty);
        // the same digits as another kind of value are a change: a float 1 is not the int 1
        reopened.SetFloat("GiftOnLine", 1.5f);
        Assert.True(reopened.IsDirty);
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldSaveIntact()
    {
        var dir = TestGame.NewDataDir();
        var store = new PrefsStore(dir, new DebugLog());
        store.SetInt("COIN", 100);
        store.Flush();
        // a crash mid-write leaves a half temporary file beside the real one
        File.WriteAllText(store.FilePath + ".tmp", "{ \"COIN\": 99");
        // The half file says 99 and the real one 100, so reading 100 shows that the temporary file
        // is not taken for a save.
        var reopened = new PrefsStore(dir, new DebugLog());
        Assert.Equal(100, reopened.GetInt("COIN", 0));
        reopened.SetInt("COIN", 150);
        reopened.Flush();
        Assert.Equal(150, new PrefsStore(dir, new DebugLog()).GetInt("COIN", 0));
        // The next flush writes over the leftover and renames it into place, so nothing stays
        // behind.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"just a text\"")]
    [InlineData("{\"COIN\": 1,")]
    public void AnUnreadableSaveIsKeptAsideAndTheGameStarts(string content)
    {
        var dir = TestGame.NewDataDir();
        // Two of the cases are valid JSON, a list and a text, but not an object of names and
        // values, so they must be turned away like the broken ones.
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), content);
        using var game = TestGame.Start(dataDir: dir);
        game.Step();
        Assert.Contains(game.Log, l => l.StartsWith("Save file could not be read", StringComparison.Ordinal));
        var aside = Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // With the bad file out of the way the game starts from its defaults; the next line reads
        // a new store to show that they were also saved under the usual name.
        Assert.Equal(1, game.Prefs.GetInt("COUNTDAY", 0));
        Assert.Equal(1, new PrefsStore(dir, new DebugLog()).GetInt("CHARACTER_0", 0));
    }

    [Fact]
    public void WritesReachTheDiskAtTheEndOfTheFrame()
    {
        var dir = TestGame.NewDataDir();
        using var game = TestGame.Start(dataDir: dir);
        game.Step();
        game.Prefs.SetInt("COIN", 42);
        // Set between frames, the value is so far only in memory, and a store opened now finds no
        // COIN on disk.
        Assert.Equal(0, new PrefsStore(dir, new DebugLog()).GetInt("COIN", 0));
        game.Step();
        Assert.Equal(42, new PrefsStore(dir, new DebugLog()).GetInt("COIN", 0));
    }

    [Fact]
    public void TheFolderIsSyncedAfterTheRename()
    {
        // a rename is durable only once its folder is flushed; a folder that is not there can't be
        Assert.True(DirectorySync.Flush(TestGame.NewDataDir()));
        Assert.False(DirectorySync.Flush(Path.Combine(TestGame.NewDataDir(), "missing")));
    }
}
