/*
 * Damages, replaces or blocks the save file on disk, then opens it through a whole game or a bare
 * PrefsStore and checks what was recovered. Loading happens at construction, so each test lays out
 * the folder first; LoadNotice then tells which way the load went: restored from the last good
 * copy, kept key by key, or reset. The later tests cover writing: SetInt changes the value, Flush
 * takes it to disk, and WriteProblem holds the reason while that fails. A second PrefsStore on the
 * same folder proves what really reached the file.
 */
using System.Text;
using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Game.Progress;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Reliability;

/// <summary>
/// One broken character in the save never costs the player's progress: the last good save beside it
/// is restored, and without one what can still be read is kept key by key.
/// </summary>
public sealed class SaveRecoveryTests
{
    /// <summary>A save of 500 coins, level 7, a name and character 3, broken in one way.</summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "NaN", Save("\"TimeGiftOnLine\": NaN") },
        { "Infinity", Save("\"TimeGiftOnLine\": Infinity") },
        { "a trailing comma", Save("\"Boxer\": 0,") },
        { "a comment", Save("// my save\n  \"Boxer\": 0") },
        { "invalid UTF-8 in a text", [.. Encoding.UTF8.GetBytes(Text("\"Mine\": \"")), 0xff, 0xfe, .. "\"\n}\n"u8] },
        { "nesting 65 deep", Save("\"Deep\": " + new string('[', 65) + new string(']', 65)) },
    };

    /// <summary>
    /// Stops before the closing brace so that the UTF-8 case can add raw bytes 0xff and 0xfe, which
    /// no encoded string would produce, inside an open text value.
    /// </summary>
    private static string Text(string extra) =>
        "{\n  \"COIN\": 500,\n  \"level\": 7,\n  \"NAME_PLAYER\": \"Zoë\",\n  \"CHARACTER_3\": 1,\n  " + extra;

    private static byte[] Save(string extra) => Encoding.UTF8.GetBytes(Text(extra) + "\n}\n");

    /// <summary>
    /// The fallbacks differ from the saved values (0 against 500, 1 against 7, PLAYER against Zoë),
    /// so a lost key can't pass for a kept one.
    /// </summary>
    private static void AssertProgressKept(PrefsStore store)
    {
        Assert.Equal(500, store.GetInt(SaveKeys.COIN, 0));
        Assert.Equal(7, store.GetInt(SaveKeys.level, 1));
        Assert.Equal("Zoë", store.GetString(SaveKeys.NAME_PLAYER, "PLAYER"));
        Assert.Equal(1, store.GetInt(SaveKeys.CharacterKey(3), 0));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_restored_from_the_last_good_one(string fault, byte[] damaged)
    {
        // The text only names the case in the test results; the discard marks it as unused on
        // purpose.
        _ = fault;
        var dir = TestGame.NewDataDir();
        // a game earns the progress and saves it, which also refreshes the last good save
        using (var game = TestGame.Start(dataDir: dir, saved: s =>
               {
                   s.SetInt(SaveKeys.COIN, 500);
                   s.SetInt(SaveKeys.level, 7);
                   s.SetString(SaveKeys.NAME_PLAYER, "Zoë");
                   s.SetInt(SaveKeys.CharacterKey(3), 1);
               }))
        {
            game.Step();
        }
        var file = Path.Combine(dir, PrefsStore.FileName);
        // Checked before the damage is done: the restore below can only bring back the progress if
        // the copy already matches the save byte for byte.
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(file + PrefsStore.LastGoodSuffix));
        File.WriteAllBytes(file, damaged);

        using var again = TestGame.Start(dataDir: dir);
        again.Step();

        AssertProgressKept(again.Prefs);
        Assert.Contains("the last good save was restored", again.Prefs.LoadNotice);
        var aside = Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*"));
        // Restoring must not cost the player the damaged file: it is set aside unchanged, under a
        // name of its own.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // the restored progress is the save again
        Assert.Equal(500, new PrefsStore(dir, new DebugLog(), SaveRules.All).GetInt(SaveKeys.COIN, 0));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Without_a_last_good_save_what_can_be_read_is_kept_key_by_key(string fault, byte[] damaged)
    {
        _ = fault;
        var dir = TestGame.NewDataDir();
        // The folder holds nothing but the damaged file, so there is no good copy to restore and
        // the load has to pick out the readable keys.
        File.WriteAllBytes(Path.Combine(dir, PrefsStore.FileName), damaged);

        using var game = TestGame.Start(dataDir: dir);
        game.Step();

        AssertProgressKept(game.Prefs);
        Assert.Contains("what could still be read was kept", game.Prefs.LoadNotice);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*"))));
    }

    [Fact]
    public void A_bad_byte_in_the_name_costs_that_character_alone()
    {
        var dir = TestGame.NewDataDir();
        // 0xC3 opens a two-byte UTF-8 character, but a closing quote follows it. Only that byte
        // may turn into U+FFFD; if the quote were swallowed as well, the name would run on and
        // CHARACTER_3 would be lost.
        byte[] damaged = [.. "{\"COIN\": 500, \"level\": 7, \"NAME_PLAYER\": \"Zo"u8, 0xC3, .. "\", \"CHARACTER_3\": 1}"u8];
        File.WriteAllBytes(Path.Combine(dir, PrefsStore.FileName), damaged);

        using var game = TestGame.Start(dataDir: dir);

        Assert.Equal(500, game.Prefs.GetInt(SaveKeys.COIN, 0));
        Assert.Equal(7, game.Prefs.GetInt(SaveKeys.level, 1));
        Assert.Equal(1, game.Prefs.GetInt(SaveKeys.CharacterKey(3), 0));
        Assert.Equal("Zo\uFFFD", game.Prefs.GetString(SaveKeys.NAME_PLAYER, "PLAYER"));
    }

    [Fact]
    public void A_save_with_nothing_readable_starts_from_the_defaults_and_says_so()
    {
        var dir = TestGame.NewDataDir();
        File.WriteAllBytes(Path.Combine(dir, PrefsStore.FileName), [0xff, 0x00, 0x7b]);
        using var game = TestGame.Start(dataDir: dir);
        Assert.Equal(0, game.Prefs.GetInt(SaveKeys.COIN, 0));
        Assert.Contains("could not be read and was reset", game.Prefs.LoadNotice);
    }

    [Fact]
    public void A_FIFO_in_place_of_the_save_is_set_aside_without_waiting_for_a_writer()
    {
        var dir = TestGame.NewDataDir();
        // Opening a FIFO for reading normally blocks until someone opens it for writing, which is
        // why the constructor below runs inside WithoutHanging.
        Fifo.Make(Path.Combine(dir, PrefsStore.FileName));

        var store = Fifo.WithoutHanging(() => new PrefsStore(dir, new DebugLog(), SaveRules.All));

        Assert.Contains("could not be read", store.LoadNotice);
        // The name has to be free again, or the flush below would meet the FIFO instead of writing
        // an ordinary file.
        Assert.False(File.Exists(store.FilePath));
        store.SetInt(SaveKeys.COIN, 5);
        store.Flush();
        Assert.Equal(5, new PrefsStore(dir, new DebugLog()).GetInt(SaveKeys.COIN, 0));
    }

    [Fact]
    public void A_linked_save_is_written_through_the_link()
    {
        var dir = TestGame.NewDataDir();
        var elsewhere = Path.Combine(TestGame.NewDataDir(), "my-save.json");
        File.WriteAllText(elsewhere, "{\"COIN\": 10}");
        var link = Path.Combine(dir, PrefsStore.FileName);
        File.CreateSymbolicLink(link, elsewhere);

        var store = new PrefsStore(dir, new DebugLog(), SaveRules.All);
        store.SetInt(SaveKeys.COIN, 20);
        store.Flush();

        // LinkTarget is null for an ordinary file, so this fails if the save was renamed over the
        // link instead of written to the file it points to.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(20, ReadCoins(elsewhere));
        Assert.Equal(20, new PrefsStore(dir, new DebugLog()).GetInt(SaveKeys.COIN, 0));
        Assert.False(File.Exists(elsewhere + ".tmp"));
    }

    /// <summary>
    /// Parses the file directly, so the number comes from the bytes on disk with none of
    /// PrefsStore's recovery in between.
    /// </summary>
    private static int ReadCoins(string file)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty(SaveKeys.COIN).GetInt32();
    }

    [Fact]
    public void A_folder_named_like_the_temporary_file_is_named_as_the_reason()
    {
        var dir = TestGame.NewDataDir();
        Directory.CreateDirectory(Path.Combine(dir, PrefsStore.FileName + ".tmp"));
        var store = new PrefsStore(dir, new DebugLog());
        store.SetInt(SaveKeys.COIN, 1);
        store.Flush();
        // Flush doesn't throw here; the reason is left in WriteProblem for the caller to read.
        Assert.Equal($"a folder is in the way: '{Path.Combine(dir, PrefsStore.FileName + ".tmp")}'", store.WriteProblem);
    }

    [Fact]
    public void A_disk_that_fails_once_gets_the_save_within_a_second_with_nothing_new()
    {
        var dir = TestGame.NewDataDir();
        var log = new DebugLog();
        var store = new PrefsStore(dir, log);
        var failures = 1;
        // The counter drops at each write: the first sees 1 and gets the error, the next sees 0
        // and gets null, which lets it through.
        store.WriteFault = (path, _) => failures-- > 0 ? new IOException($"Input/output error : '{path}'") : null;
        store.SetInt(SaveKeys.COIN, 70);
        store.Flush();
        Assert.NotNull(store.WriteProblem);

        // a frame each: no change, yet the save is tried again after a second of frames
        for (var frame = 0; frame < PrefsStore.RetryFlushes; frame++) store.Flush();

        Assert.Null(store.WriteProblem);
        Assert.Equal(70, new PrefsStore(dir, new DebugLog()).GetInt(SaveKeys.COIN, 0));
        Assert.Contains("Progress saved again", log.Lines);
    }
}
