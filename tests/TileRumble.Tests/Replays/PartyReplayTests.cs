/*
 * Records party rounds, reads the files back with ReplayCodec and plays them again, comparing the
 * result line of the playback with the one first printed. Rounds come from HeadlessRunner, from a
 * separate game process or from a harness driven by clicks, and the replay must carry the seats
 * and level they were played with. Other tests edit a recorded single-player file, either to give
 * it an older format number or to break its party data in one place.
 */
using TileRumble.Game;
using TileRumble.Game.Party;
using TileRumble.Game.Platform;
using TileRumble.Game.Replays;
using TileRumble.Tests.Party;
using TileRumble.Tests.Support;
using TileRumble.Tests.Window;

namespace TileRumble.Tests.Replays;

/// <summary>A party round is recorded with the party that played it and plays back to the line it printed; single-player files of the format before still play.</summary>
public sealed class PartyReplayTests
{
    private static string Assets => TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory);

    [Theory]
    [InlineData(2, 5, 4)]
    [InlineData(4, 1, 50)]
    public void Headless_party_rounds_replayed_print_their_own_lines(int humans, int seed, int level)
    {
        var replays = TestGame.NewDataDir();
        var output = new StringWriter();
        HeadlessRunner.RunParty(humans, 2, seed, level, TestGame.NewDataDir(), output, replayDataDir: replays);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        var files = new ReplayStore(replays).List();
        Assert.Equal(2, files.Count);
        // Line i is paired with file i, so this relies on List giving the older round first.
        for (var i = 0; i < 2; i++)
        {
            var replay = ReplayCodec.ReadFile(files[i]);
            Assert.Equal(new PartyReplay(humans, level), replay.Party);
            Assert.Equal(lines[i], replay.Result);
            using var player = new ReplayPlayer(replay, Assets);
            // The check on Result above only compares stored text; this one compares the line the
            // replayed round arrives at, so a bad recording and a bad playback fail at different
            // places.
            Assert.Equal(lines[i], player.PlayToEnd());
            Assert.Equal(humans, player.Runtime.Find<PartyRound>()!.Humans.Count);
        }
    }

    [Fact]
    public void The_command_line_plays_a_party_replay_back_to_its_headless_line()
    {
        var dir = GameProcess.NewDir();
        var run = GameProcess.Run(["--headless", "--party", "3", "--matches", "1", "--seed", "8", "--level", "12", "--data-dir", dir]);
        Assert.Equal(0, run.ExitCode);
        var line = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.StartsWith("{\"round\":1,\"level\":12,", line);

        var replay = Assert.Single(new ReplayStore(dir).List());
        var played = GameProcess.Run(["--replay", replay, "--headless"]);
        Assert.Equal(0, played.ExitCode);
        // The whole output is compared, so the replay run must print the round's line and nothing
        // else.
        Assert.Equal(line, played.Output.Trim());
    }

    [Fact]
    public void Party_rounds_are_numbered_in_their_party_and_leave_the_single_players_match_numbers_alone()
    {
        var replays = TestGame.NewDataDir();
        var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 4, TestGame.Day) { CountryUrl = "", RecordReplaysTo = replays });
        var runner = new PartyRunner(game, 4, 2, level: 3);
        runner.PlayOne();
        runner.PlayOne();
        game.Step();
        // The party has to end before the scene loads again; otherwise the third game would be one
        // more round and not a single player's match.
        game.Runtime.GetService<PartySetup>().End(game.Runtime);
        game.LoadScene(SceneNames.GamePlay);
        game.PressPlay();
        Assert.True(TestGame.BotPlaysToTheResult(game, 4));
        game.Dispose();

        var results = new ReplayStore(replays).List().Select(f => ReplayCodec.ReadFile(f).Result).ToList();
        Assert.Equal(3, results.Count);
        Assert.StartsWith("{\"round\":1,", results[0]);
        Assert.StartsWith("{\"round\":2,", results[1]);
        // Two rounds came before it, yet the number is 1: had they shared a counter, this would be
        // match 3.
        Assert.StartsWith("{\"match\":1,", results[2]);
    }

    [Fact]
    public void A_single_player_replay_of_format_2_still_plays_to_its_line()
    {
        var replay = ReplayCodec.Read(ReplayFileTests.Edited(j => j["replayFormat"] = 2));
        // No party in the file reads as null, which is how a single player's replay is told from a
        // party's.
        Assert.Null(replay.Party);
        using var player = new ReplayPlayer(replay, Assets);
        Assert.Equal(replay.Result, player.PlayToEnd());
        Assert.Null(player.Runtime.Find<PartyRound>());
    }

    /// <summary>
    /// The first text is the part of the message that must name the fault. Among the slot cases are
    /// two seats both on gamepad 1, a device name that doesn't exist, and one slot given for two
    /// seats. The bytes come from a function, so each file is built only when its case runs.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BrokenParty => new()
    {
        { "damaged (party seats)", () => ReplayFileTests.Edited(j => j["party"] = new System.Text.Json.Nodes.JsonObject { ["seats"] = 5, ["level"] = 3 }) },
        { "damaged (party level)", () => ReplayFileTests.Edited(j => j["party"] = new System.Text.Json.Nodes.JsonObject { ["seats"] = 2, ["level"] = 0 }) },
        { "damaged (party)", () => ReplayFileTests.Edited(j => j["party"] = "four") },
        { "damaged (seats)", () => ReplayFileTests.Edited(j => j["party"] = new System.Text.Json.Nodes.JsonObject { ["level"] = 3 }) },
        { "damaged (party slot device)", () => WithSlots(Slot("Gamepad", 1, 0), Slot("Gamepad", 1, 2)) },
        { "damaged (party slot device)", () => WithSlots(Slot("KeyboardLeft", 0, 0), Slot("Everything", -1, 2)) },
        { "damaged (party slot character)", () => WithSlots(Slot("KeyboardLeft", -1, 0), Slot("Gamepad", 0, 99)) },
        { "damaged (party slots)", () => WithSlots(Slot("KeyboardLeft", -1, 0)) },
    };

    /// <summary>
    /// Name and tint are the same for each slot, leaving device, pad and character as the only
    /// things a case can get wrong.
    /// </summary>
    private static System.Text.Json.Nodes.JsonObject Slot(string device, int pad, int character) =>
        new() { ["device"] = device, ["pad"] = pad, ["character"] = character, ["name"] = "P", ["tint"] = 0 };

    // a party of two whose seats are these
    private static byte[] WithSlots(params System.Text.Json.Nodes.JsonObject[] slots) =>
        ReplayFileTests.Edited(j => j["party"] = new System.Text.Json.Nodes.JsonObject
        {
            ["seats"] = 2, ["level"] = 3, ["slots"] = new System.Text.Json.Nodes.JsonArray(slots.Cast<System.Text.Json.Nodes.JsonNode?>().ToArray()),
        });

    [Theory]
    [MemberData(nameof(BrokenParty))]
    public void A_bad_party_is_refused_with_a_message_that_says_why(string says, Func<byte[]> bytes)
    {
        // Building the bytes happens inside the check too, but only a ReplayException passes, so a
        // mistake in the edit itself would still fail the test.
        var e = Assert.Throws<ReplayException>(() => ReplayCodec.Read(bytes()));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Watch_replay_on_the_party_panel_shows_the_round_up_to_its_results()
    {
        var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 6, TestGame.Day) { CountryUrl = "", RecordReplaysTo = TestGame.NewDataDir() });
        PartyStandingsTests.Seat(game, 2, 6);
        game.PressPlay();
        // Taken from the live round, because the game is disposed before the replay is watched and
        // compared with them.
        var places = PartyStandingsTests.PlayToThePanel(game);
        game.Click("PartyWatchReplay");
        var replay = Assert.Single(((KeptReplays)game.Runtime.GetService<IReplayViewer>()).Watched);
        game.Dispose();

        Assert.Equal(new PartyReplay(2, 6), replay.Party);
        Assert.StartsWith("{\"round\":1,\"level\":6,", replay.Result);
        // The viewing gets a store on a fresh folder, apart from the data folder of the game that
        // was recorded.
        using var viewing = new ReplayViewing(replay, Assets, new RecordingSoundOutput(), new TileRumble.Engine.Storage.PrefsStore(TestGame.NewDataDir(), new TileRumble.Engine.DebugLog()));
        while (!viewing.FightOver) viewing.Step();
        // the watching ends where the panel came up: the round is over, its places as they were, the panel not yet over it
        var round = viewing.Player.Runtime.Find<PartyRound>()!;
        // The loop stops at the first step that reports the fight over, so the round is looked at
        // right there, before further steps could bring the panel up.
        Assert.True(round.Over);
        Assert.Equal(places, round.Places());
        Assert.False(viewing.Player.Runtime.Find<PartyResults>()!.Shown);
    }
}
