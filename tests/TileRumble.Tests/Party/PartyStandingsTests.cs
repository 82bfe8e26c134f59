using System.Text.Json;
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>
/// The party's results panel as the humans meet it: after each round every human's place in its colour
/// and the standings over the rounds, Rematch by mouse, pad or keyboard for the same party again, and
/// Leave back to the single-player start screen.
/// </summary>
public sealed class PartyStandingsTests
{
    /// <summary>Seats a party as the lobby would: player 1 on the keyboard and mouse, each other human on a pad of its own.</summary>
    internal static PartySetup Seat(GameHarness game, int humans, int level)
    {
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, humans);
        setup.Level = level;
        game.Runtime.Players[0].PadSlot = InputPlayer.NoPad;
        for (var seat = 1; seat < humans; seat++)
        {
            game.PlugPad(seat);
            game.Runtime.Players[seat].PadSlot = seat;
        }
        game.LoadScene(SceneNames.GamePlay);
        return setup;
    }

    /// <summary>Nobody steers: the tiles let every human down in turn, and the panel comes up.</summary>
    internal static int[] PlayToThePanel(GameHarness game)
    {
        var round = game.Find<PartyRound>();
        var results = game.Find<PartyResults>();
        Assert.False(results.Shown);
        Assert.True(game.RunUntil(() => round.Over, 300), "the round did not end");
        var places = round.Places();
        game.Seconds(PartyResults.ShowAfter / 2);
        Assert.False(results.Shown, "the panel came up over the last fall");
        Assert.True(game.RunUntil(() => results.Shown, PartyResults.ShowAfter), "no party results panel");
        // the single-player result screen and its gift box are not a party's
        var cm = game.Find<CanvasManager>();
        Assert.False(cm.Panel_EndGame.ActiveInHierarchy);
        Assert.False(cm.GiftBox.ActiveInHierarchy);
        Assert.False(cm.YouWin.ActiveInHierarchy || cm.YouLose.ActiveInHierarchy);
        return places;
    }

    /// <summary>The rows as shown, top to bottom: seat, place text, its colour, round points, total, leader mark.</summary>
    private static List<(int Seat, string Place, TileRumble.Engine.Rendering.Color4 Colour, string Round, string Total, bool Leads)> Shown(GameHarness game) =>
        game.Find<PartyResults>().Rows.Where(r => r.gameObject.ActiveInHierarchy)
            .Select(r => (r.ShownSeat, r.Place.Text, r.Place.Color, r.RoundPoints.Text, r.Total.Text, r.Leads.gameObject.ActiveInHierarchy)).ToList();

    public static TheoryData<int, int, int> Parties => new() { { 2, 4, 3 }, { 3, 9, 20 }, { 4, 17, 50 } };

    [Theory]
    [MemberData(nameof(Parties))]
    public void Each_round_shows_the_places_and_the_standings_and_Rematch_plays_the_same_party_again(int humans, int seed, int level)
    {
        using var game = TestGame.Start(seed);
        var setup = Seat(game, humans, level);
        var totals = new int[humans];
        // Play by mouse; Rematch by mouse after the first round and by player 2's pad after the second,
        // each going straight into the next round
        game.PressPlay();
        for (var n = 1; n <= 3; n++)
        {
            var round = game.Find<PartyRound>();
            Assert.Equal(humans, round.Humans.Count);
            Assert.False(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf, $"round {n} did not begin");

            var places = PlayToThePanel(game);
            Assert.Equal(humans, places.Distinct().Count());
            var points = PartyTally.Score(places);
            for (var s = 0; s < humans; s++) totals[s] += points[s];

            var rows = Shown(game);
            Assert.Equal(humans, rows.Count);
            Assert.Equal(Enumerable.Range(0, humans).OrderBy(s => places[s]), rows.Select(r => r.Seat));
            var best = totals.Max();
            foreach (var row in rows)
            {
                Assert.Equal(PlayerPlace.Ordinal(places[row.Seat]), row.Place);
                Assert.Equal(PartyColours.Of(row.Seat), row.Colour);
                Assert.Equal("+" + points[row.Seat], row.Round);
                Assert.Equal(totals[row.Seat].ToString(System.Globalization.CultureInfo.InvariantCulture), row.Total);
                Assert.Equal(totals[row.Seat] == best && totals.Any(t => t < best), row.Leads);
            }
            Assert.Equal("ROUND " + n, game.Find<PartyResults>().Title.Text);
            Assert.Equal(n, setup.Tally.Rounds);
            Assert.Equal(totals, setup.Tally.Points);
            if (n == 3) break;

            var before = game.Find<PartyRound>();
            if (n == 1) game.Click("Rematch");
            else game.PressPad(1, PadButton.South);
            game.Step();
            Assert.NotSame(before, game.Find<PartyRound>());
            Assert.True(setup.On);
            Assert.Equal(humans, game.Runtime.Players.All.Count);
        }

        // Leave by the keyboard: the focus walks to it with Tab, Enter presses it
        var leave = game.Find<PartyResults>().Leave;
        for (var i = 0; i < 4 && game.Runtime.Input.Focused != leave; i++) game.Press("Tab");
        Assert.Same(leave, game.Runtime.Input.Focused);
        game.Press("Enter");
        game.Step();

        Assert.False(setup.On);
        Assert.Equal(0, setup.Tally.Rounds);
        Assert.Single(game.Runtime.Players.All);
        Assert.Equal(InputPlayer.AnyPad, game.Runtime.Players[0].PadSlot);
        Assert.Null(game.Runtime.Find<PartyRound>(includeInactive: true));
        Assert.Null(game.Runtime.Find<PartyResults>(includeInactive: true));
        Assert.True(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf);

        // the next match is the single player's again: its own result screen, its Replay
        game.PressPlay();
        Assert.True(TestGame.BotPlaysToTheResult(game, seed), "the single-player match never reached its result screen");
        Assert.True(game.Find<CanvasManager>().Panel_EndGame.ActiveInHierarchy);
    }

    /// <summary>Two people seated through the lobby, as they would be: Space on the keyboard's left, A on pad 0, then P1's Space starts.</summary>
    private static GameHarness LobbyParty(string? replays = null)
    {
        var dir = TestGame.NewDataDir();
        TestGame.Save(dir, s =>
        {
            s.SetInt("level", 3);
            for (var n = 1; n < 5; n++) s.SetInt("CHARACTER_" + n, 1);
        });
        var game = GameHarness.Start(new GameHarnessOptions(dir, 3, TestGame.Day) { CountryUrl = "", RecordReplaysTo = replays });
        game.Step();
        game.ClickOnStart("PartyBtn");
        game.Press("Space");
        game.PlugPad(0);
        game.PressPad(0, PadButton.South);
        game.Press("Space");
        game.Step(3);
        Assert.False(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf, "the lobby's start did not go into the round");
        return game;
    }

    [Fact]
    public void Change_characters_by_a_pad_opens_the_lobby_with_the_seats_and_standings_kept()
    {
        using var game = LobbyParty();
        var setup = game.Runtime.GetService<PartySetup>();
        var seats = setup.Slots.ToList();
        PlayToThePanel(game);
        var points = setup.Tally.Points.ToArray();

        // Esc or a pad's B on the panel ends nothing: one stray press among four players must not break up the party
        var results = game.Find<PartyResults>();
        game.Press("Escape");
        game.PressPad(0, PadButton.East);
        Assert.True(results.Shown);
        Assert.True(setup.On);

        // P2's pad: the first push lands the focus on Rematch, the next goes right to Change characters, A presses it
        game.PressPad(0, PadButton.DpadRight);
        Assert.Same(results.Rematch, game.Runtime.Input.Focused);
        game.PressPad(0, PadButton.DpadRight);
        Assert.Same(results.ChangeCharacters, game.Runtime.Input.Focused);
        game.PressPad(0, PadButton.South);
        game.Step(2);

        var lobby = game.Find<PartyLobby>();
        Assert.True(lobby.Shown);
        Assert.Equal(seats, lobby.Slots);
        // P2 picks another fighter and P1 starts: the next round is round 2 of the same standings
        game.PressPad(0, PadButton.DpadRight);
        var picked = lobby.Slots[1].Character;
        Assert.NotEqual(seats[1].Character, picked);
        game.Press("Space");
        game.Step(3);
        var round = game.Find<PartyRound>();
        Assert.Equal(picked, round.Humans[1].list_PLAYER.FindIndex(m => m.ActiveSelf));
        Assert.Equal(1, setup.Tally.Rounds);
        Assert.Equal(points, setup.Tally.Points);
        PlayToThePanel(game);
        Assert.Equal(2, setup.Tally.Rounds);
        Assert.Equal("ROUND 2", game.Find<PartyResults>().Title.Text);
    }

    [Fact]
    public void A_round_the_lobby_started_is_recorded_with_its_seats_and_plays_back_the_same()
    {
        var replays = TestGame.NewDataDir();
        var game = LobbyParty(replays);
        var seats = game.Runtime.GetService<PartySetup>().Slots.ToList();
        var places = PlayToThePanel(game);
        game.Click("Rematch");
        game.Step();
        game.Dispose();

        // the round played, and the one Rematch went straight into, cut short here
        var files = new TileRumble.Game.Replays.ReplayStore(replays).List();
        Assert.Equal(2, files.Count);
        var replay = TileRumble.Game.Replays.ReplayCodec.ReadFile(files[0]);
        Assert.Equal(new TileRumble.Game.Replays.PartyReplay(2, 3) { Slots = seats, PlayOnLoad = true }, replay.Party);
        Assert.Contains($"\"places\":[{string.Join(",", places)}]", replay.Result);
        var rematch = TileRumble.Game.Replays.ReplayCodec.ReadFile(files[1]);
        Assert.True(rematch.Party!.PlayOnLoad);
        Assert.StartsWith("{\"round\":2,", rematch.Result);
        using (var again = new TileRumble.Game.Replays.ReplayPlayer(rematch, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory)))
            Assert.Equal(rematch.Result, again.PlayToEnd());

        using var player = new TileRumble.Game.Replays.ReplayPlayer(replay, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
        Assert.Equal(replay.Result, player.PlayToEnd());
        var round = player.Runtime.Find<PartyRound>()!;
        for (var seat = 0; seat < seats.Count; seat++)
        {
            Assert.Equal(seats[seat].Character, round.Humans[seat].list_PLAYER.FindIndex(m => m.ActiveSelf));
            Assert.Equal(seats[seat].Name, round.Humans[seat].Name_Player.Text);
        }
    }

    /// <summary>Keys of the single player's progress: level, coins, gift counters, the daily reward, characters and gloves.</summary>
    private static readonly string[] ProgressKeys =
        ["level", "levelgift", "levelMain", "COIN", "GiftBoxDue", "GiftOnLine", "TimeGiftOnLine", "HumanDaily", "COUNTDAY", "COUNTDAYDONE", "DATENOW",
         "CHARACTER", "CHARACTER_3", "Boxer", "HintMatches"];

    private static Dictionary<string, string?> Progress(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return ProgressKeys.ToDictionary(k => k, k => doc.RootElement.TryGetProperty(k, out var v) ? v.GetRawText() : null);
    }

    [Fact]
    public void Party_rounds_through_the_panel_leave_the_saved_progress_as_it_was()
    {
        var dir = TestGame.NewDataDir();
        TestGame.Save(dir, s =>
        {
            s.SetInt("level", 7);
            s.SetInt("levelgift", 5);
            s.SetInt("levelMain", 2);
            s.SetInt("COIN", 480);
            s.SetInt("GiftOnLine", 0);
            s.SetFloat("TimeGiftOnLine", 300f);
            s.SetInt("CHARACTER", 3);
            s.SetInt("CHARACTER_3", 1);
            s.SetInt("Boxer", 1);
            s.SetInt("HintMatches", 1);
            // yesterday's date: a single-player start screen would roll the day and offer a reward
            s.SetString("DATENOW", "03/03/2027");
            s.SetInt("COUNTDAY", 2);
            s.SetInt("COUNTDAYDONE", 2);
        });
        var file = Path.Combine(dir, "prefs.json");
        var before = Progress(file);
        Assert.Equal("480", before["COIN"]);

        using var game = TestGame.Start(seed: 12, dataDir: dir);
        Seat(game, 3, 2);
        game.PressPlay();
        for (var n = 0; n < 2; n++)
        {
            Assert.Contains(PlayToThePanel(game), p => p <= 3);
            game.Click("Rematch");
            game.Step();
        }
        game.Prefs.Flush();

        Assert.Equal(before, Progress(file));
    }

    public static TheoryData<int[], int[]> Scores => new()
    {
        // two humans: the one who outlasts the other scores, and the top three of all fighters one more
        { [1, 7], [2, 0] },
        { [9, 4], [0, 1] },
        { [2, 3], [2, 1] },
        { [1, 5, 12, 3], [4, 1, 0, 3] },
        { [6, 1, 9, 14], [2, 4, 1, 0] },
        // a round cut off with two humans still in: neither outlasted the other, both beat the one out
        { [0, 0, 8], [1, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_round_scores_a_point_per_human_outlasted_and_one_for_the_top_three(int[] places, int[] points) =>
        Assert.Equal(points, PartyTally.Score(places));
}
