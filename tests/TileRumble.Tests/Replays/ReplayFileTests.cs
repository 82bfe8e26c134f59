/*
 * Checks the reading, writing and storing of replay files against one real recording, made by a
 * headless match on first use and shared by the tests. Broken files are built by editing one field
 * of that recording's JSON, apart from one that is not JSON at all, so a refusal can be tied to a
 * single cause. Two further tests cover the command line's refusal and the limit on how many files
 * the store keeps.
 */
using System.Text;
using System.Text.Json.Nodes;
using TileRumble.Game;
using TileRumble.Game.Replays;
using TileRumble.Tests.Support;
using TileRumble.Tests.Window;

namespace TileRumble.Tests.Replays;

/// <summary>Replay files are outside input: only a sound file of this version plays; everything else is refused with a clear message.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The match runs on first access and later readers get the same array, so nobody may write
    /// into it. Single() throws unless the run left exactly one file.
    /// </summary>
    internal static readonly Lazy<byte[]> Recorded = new(() =>
    {
        var replays = TestGame.NewDataDir();
        HeadlessRunner.Run(1, 6, 1, TestGame.NewDataDir(), new StringWriter(), replayDataDir: replays);
        return File.ReadAllBytes(new ReplayStore(replays).List().Single());
    });

    /// <summary>
    /// Each call parses its own tree from the recorded bytes, so one case's edit cannot leak into
    /// another.
    /// </summary>
    internal static byte[] Edited(Action<JsonObject> edit)
    {
        var json = JsonNode.Parse(Recorded.Value)!.AsObject();
        edit(json);
        return Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    [Fact]
    public void A_file_reads_back_as_it_was_written()
    {
        var replay = ReplayCodec.Read(Recorded.Value);
        Assert.Equal(ReplayFile.GameVersion, replay.Version);
        Assert.Equal(Recorded.Value, ReplayCodec.Write(replay));
    }

    /// <summary>
    /// The text must occur in the refusal's message; the function builds the bytes only when the
    /// test runs. The shortened frames are encoded as valid base64 again, so that case fails on
    /// length and not on decoding.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Broken => new()
    {
        { "recorded by version 0.1.0 of the game", () => Edited(j => j["version"] = "0.1.0") },
        { "recorded in replay format 1 and this version of the game plays formats 2 to 3", () => Edited(j => j.Remove("replayFormat")) },
        { "recorded in replay format 4 and", () => Edited(j => j["replayFormat"] = 4) },
        { "not a replay file (it is not JSON)", () => "PK\u0003\u0004 zip?"u8.ToArray() },
        { "not a replay file of this game", () => Edited(j => j["format"] = "something-else") },
        { "damaged (frames)", () => Edited(j => j["frames"] = "%%%not base64%%%") },
        { "damaged (frames cut short)", () => Edited(j => j["frames"] = Convert.ToBase64String(Convert.FromBase64String((string)j["frames"]!)[..12])) },
        { "damaged (prefs)", () => Edited(j => j["prefs"] = "[1,2,3]") },
        { "damaged (frameSeconds)", () => Edited(j => j["frameSeconds"] = 5) },
        { "damaged (seed)", () => Edited(j => j.Remove("seed")) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_bad_file_is_refused_with_a_message_that_says_why(string says, Func<byte[]> bytes)
    {
        var e = Assert.Throws<ReplayException>(() => ReplayCodec.Read(bytes()));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void The_command_line_refuses_a_replay_of_another_version_in_one_line()
    {
        var dir = GameProcess.NewDir();
        var file = Path.Combine(dir, "old.replay");
        File.WriteAllBytes(file, Edited(j => j["version"] = "0.1.0"));
        var run = GameProcess.Run(["--replay", file, "--headless"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"recorded by version 0.1.0 of the game and this is version {ReplayFile.GameVersion}", run.Errors);
        // A stack trace or a second message would add lines and fail here.
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_replays_folder_keeps_the_last_20()
    {
        var store = new ReplayStore(TestGame.NewDataDir());
        var replay = ReplayCodec.Read(Recorded.Value);
        var day = new DateTime(2027, 5, 1, 12, 0, 0);
        var first = store.Save(replay, day)!;
        // With the first save this makes 25, one second apart from 12:00:00 to 12:00:24, hence the
        // name ending in 120024. The count must stay above ReplayStore.Kept, or the first file
        // would not be dropped.
        for (var i = 1; i < 25; i++) store.Save(replay, day.AddSeconds(i));
        var kept = store.List();
        Assert.Equal(ReplayStore.Kept, kept.Count);
        Assert.DoesNotContain(first, kept);
        Assert.EndsWith("match-20270501-120024.replay", kept[^1]);
    }
}
