/*
 * Plays party rounds through the game harness and checks places, steering, pausing, replays and
 * the save file. Some tests set the party up by hand: begin it, set its level, load the gameplay
 * scene, press play, then advance the game themselves. Others leave that to a PartyRunner, whose
 * PlayOne returns the round's places, level and count of fighters. How a round goes hangs on its
 * seed, so a test that needs a certain course, such as who falls first, asserts it before going
 * on.
 */
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>Rounds of two to four humans on one arena: places for each, the same for a seed, the save left alone.</summary>
public sealed class PartyRoundTests
{
    /// <summary>
    /// Each row is humans, level, seed: the second is two humans on level 12 with seed 8.
    /// </summary>
    public static TheoryData<int, int, int> Rounds => new() { { 2, 1, 3 }, { 2, 12, 8 }, { 4, 50, 3 }, { 4, 30, 11 } };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_plays_to_its_end_with_a_place_for_every_human(int humans, int level, int seed)
    {
        // Plays one round in a game of its own, disposed on return, and gives the result as text.
        // Calling it twice with the same seed is what tests repeatability.
        string Line()
        {
            using var game = TestGame.Start(seed);
            var runner = new PartyRunner(game, seed, humans, level);
            var r = runner.PlayOne(beforeReplay: () =>
            {
                var round = game.Find<PartyRound>();
                Assert.True(round.Over);
                // Alive is false even for a human placed first, who never fell, so the check after
                // this one goes by Rank.
                Assert.All(round.Humans, h => Assert.False(h.Alive));
                // a human placed first never fell; every other one is in the water, out of sight
                Assert.All(round.Humans, h => Assert.True(h.Rank == 1 || !h.gameObject.ActiveSelf, $"{h.Name_Player.Text} is still shown"));
                // the level's line gives the count of fighters, the humans among them
                Assert.Equal(game.Find<Gamemanager>().ToTal_Enemy - humans, game.Find<HumanManager>().Arrived.Count);
            });
            Assert.True(r.Finished);
            Assert.Equal(humans, r.Places.Count);
            Assert.Equal(humans, r.Places.Distinct().Count());
            // Places are counted among all the fighters, not the humans alone: two humans may come
            // 4th and 9th, but never share a place.
            Assert.All(r.Places, p => Assert.InRange(p, 1, r.Fighters));
            Assert.Equal(level, r.Level);
            return PartyRunner.ToJson(1, r);
        }

        // Both lines carry the same round number, so a difference can only come from the round
        // itself.
        Assert.Equal(Line(), Line());
    }

    [Fact]
    public void The_last_human_out_ends_the_round_at_once_and_the_fall_order_gives_the_places()
    {
        using var game = TestGame.Start(seed: 5);
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, 3);
        setup.Level = 40;
        game.LoadScene(SceneNames.GamePlay);
        game.PressPlay();
        var round = game.Find<PartyRound>();
        var cm = game.Find<CanvasManager>();
        // The game time at which each human was first seen out.
        var outAt = new Dictionary<PlayerController, double>();
        // nobody steers: the tiles give way under the humans until the water takes them
        Assert.True(game.RunUntil(() =>
        {
            // The condition also does the recording as the game runs. ContainsKey keeps the first
            // time seen; without it the times would move on with the clock and the fall order
            // would be lost.
            foreach (var h in round.Humans)
                if (!h.Alive && !outAt.ContainsKey(h)) outAt[h] = game.Time;
            return outAt.Count == round.Humans.Count || round.Over;
        }, 300));

        Assert.True(round.Over);
        // The times must match exactly: the round ends at the moment the last human is out, not
        // some steps later.
        Assert.Equal(outAt.Values.Max(), round.OverAt);
        Assert.True(cm.Session_Game);
        // the computer fighters still in were not waited for, and the later a human fell, the better its place
        var byFall = round.Humans.OrderBy(h => outAt[h]).ToList();
        // A smaller rank is better. Humans falling at 10, 14 and 20 could rank 9, 6 and 4, each
        // strictly below the one before.
        for (var i = 1; i < byFall.Count; i++) Assert.True(byFall[i].Rank < byFall[i - 1].Rank);
        var places = round.Places();
        game.Seconds(3);
        // Three more seconds with computer fighters possibly still in must not shift a place
        // already given.
        Assert.Equal(places, round.Places());
    }

    [Fact]
    public void Each_human_walks_by_its_own_players_move()
    {
        using var game = TestGame.Start(seed: 2);
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, 2);
        setup.Level = 3;
        game.LoadScene(SceneNames.GamePlay);
        var roster = game.Find<HumanManager>();
        var round = game.Find<PartyRound>();
        // The start places are dealt once the scene has loaded, before play is pressed.
        Assert.Equal(2, roster.HumanPlaces.Distinct().Count());
        game.PressPlay();
        Assert.True(game.RunUntil(() => round.Humans.All(h => !h.Jump), 30), "the humans never landed");
        var (p1, p2) = (round.Humans[0], round.Humans[1]);

        float X(PlayerController h) => h.transform.Position.X;
        var (x1, x2) = (X(p1), X(p2));
        // Players count from one and Humans from zero, so player 2 is Humans[1].
        game.Move(2, 1, 0);
        game.Seconds(0.3);
        game.Move(2, 0, 0);
        Assert.True(X(p2) - x2 > 1f, $"player 2's fighter went from {x2} to {X(p2)}");
        // Player 1 isn't steered here, so only a sliver of drift is allowed, against more than 1
        // for the fighter that walks.
        Assert.InRange(X(p1) - x1, -0.05f, 0.05f);

        (x1, x2) = (X(p1), X(p2));
        // Player 1 is sent the opposite way, so a move reaching the wrong fighter would show in
        // its direction.
        game.Move(1, -1, 0);
        game.Seconds(0.3);
        game.Move(1, 0, 0);
        Assert.True(x1 - X(p1) > 1f, $"player 1's fighter went from {x1} to {X(p1)}");
        // a fighter let go keeps the speed it had: player 2's goes on its way, not player 1's
        Assert.True(X(p2) >= x2 - 0.05f, $"player 2's fighter turned back from {x2} to {X(p2)}");
    }

    [Fact]
    public void With_player_one_out_the_human_still_in_can_pause_the_round()
    {
        using var game = TestGame.Start(seed: 9);
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, 2);
        setup.Level = 6;
        game.LoadScene(SceneNames.GamePlay);
        game.PressPlay();
        var round = game.Find<PartyRound>();
        var bot = new AutoplayBot(9);
        // player 1 stands still until the tiles let it down into the water; player 2 keeps to fresh tiles
        var end = game.Time + 120;
        // The time limit keeps the loop from running for ever; if player 1 is still in by then,
        // the check after the loop fails.
        while (round.Humans[0].Alive && game.Time < end)
        {
            var v = bot.Steer(game.Runtime, round.Humans[1]);
            // The bot is asked again before each step, and its answer is held to -1 to 1 on each
            // axis.
            game.Move(2, Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
            game.Step();
        }
        game.Move(2, 0, 0);
        Assert.False(round.Humans[0].Alive);
        // The last human out ends the round, so the pause proves something only while player 2 is
        // still in.
        Assert.True(round.Humans[1].Alive, "player 2 fell first");

        game.Press("Pause", 2);

        Assert.True(game.Find<PauseMenu>().IsPaused);
        Assert.True(game.Runtime.Paused);
    }

    [Fact]
    public void A_party_round_is_kept_as_a_replay_of_its_party_not_of_one_human()
    {
        var replays = TestFolders.New("replays");
        // Recording goes to a fresh folder, so the one file found there must come from this round.
        using var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 6, TestGame.Day) { CountryUrl = "", RecordReplaysTo = replays });
        var runner = new PartyRunner(game, 6, 2, level: 4);
        var line = PartyRunner.ToJson(1, runner.PlayOne());
        game.Step(2);

        var file = Assert.Single(Directory.EnumerateFiles(replays, "*", SearchOption.AllDirectories));
        Assert.Equal(file, game.Recorder!.LastSaved);
        var replay = TileRumble.Game.Replays.ReplayCodec.ReadFile(file);
        Assert.Equal(new TileRumble.Game.Replays.PartyReplay(2, 4), replay.Party);
        // The replay keeps the same result line the runner produced, round number 1 included.
        Assert.Equal(line, replay.Result);
    }

    [Fact]
    public void Party_rounds_leave_the_saved_progress_byte_for_byte()
    {
        var dir = TestGame.NewDataDir();
        TestGame.Save(dir, s =>
        {
            s.SetInt("level", 12);
            s.SetInt("levelgift", 8);
            s.SetInt("levelMain", 2);
            s.SetInt("COIN", 345);
            s.SetInt("Boxer", 1);
            s.SetFloat("TimeGiftOnLine", 120f);
            s.SetInt("HintMatches", 1);
        });
        using var game = TestGame.Start(seed: 4, dataDir: dir);
        game.Step();
        game.Prefs.Flush();
        // Read after a step and a flush, so whatever the game writes on starting is already in the
        // bytes compared.
        var before = File.ReadAllBytes(game.Prefs.FilePath);

        var runner = new PartyRunner(game, 4, 2, level: 2);
        var places = new List<int>();
        // Three rounds of two humans give six places, and the check below needs just one in the
        // top three.
        for (var i = 0; i < 3; i++) places.AddRange(runner.PlayOne().Places);
        game.Step();
        // Without this flush a change still held in memory would not be in the file, and the
        // comparison would pass wrongly.
        game.Prefs.Flush();

        // the easy level makes a top-three finish likely: a single player's would have raised the level
        Assert.Contains(places, p => p <= 3);
        Assert.Equal(before, File.ReadAllBytes(game.Prefs.FilePath));
        Assert.Equal(12, game.Prefs.GetInt("level", 0));
    }
}
