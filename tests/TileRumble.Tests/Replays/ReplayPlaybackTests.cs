/*
 * Records matches, plays them back through a ReplayPlayer and requires the playback to end in the
 * recorded result line. One test takes its recordings from the files of headless runs; the others
 * drive a GameHarness with clicks, keys, a pad or a bot and take the recording from its recorder.
 * Those call SoFar() first, then dispose of the game, and only then build the player.
 */
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Replays;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Replays;

/// <summary>A recorded match played back from its file ends exactly as it did: the same line, byte for byte.</summary>
public sealed class ReplayPlaybackTests
{
    [Theory]
    [InlineData(3, 2)]
    [InlineData(11, 5)]
    public void Headless_matches_replayed_print_their_own_lines(int seed, int level)
    {
        var replays = TestGame.NewDataDir();
        var output = new StringWriter();
        HeadlessRunner.Run(2, seed, level, TestGame.NewDataDir(), output, replayDataDir: replays);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        var files = new ReplayStore(replays).List();
        Assert.Equal(2, files.Count);
        // Line i is compared with file i, so the store has to list files in the order the matches
        // were played. Each line is checked twice: as stored in the file, and as produced by
        // playing it.
        for (var i = 0; i < 2; i++)
        {
            var bytes = File.ReadAllBytes(files[i]);
            Assert.InRange(bytes.Length, 100, 64 * 1024);   // a few KB
            var replay = ReplayCodec.Read(bytes);
            Assert.Equal(lines[i], replay.Result);
            using var player = new ReplayPlayer(replay, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
            Assert.Equal(lines[i], player.PlayToEnd());
        }
    }

    [Fact]
    public void A_match_whose_scene_was_built_under_Replays_interstitial_replays_to_the_same_end()
    {
        var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 5, TestGame.Day) { RecordReplaysTo = TestGame.NewDataDir() });
        var card = new TileRumble.Game.Platform.HouseAdQueue();
        game.Runtime.Input.Overlay = card;
        game.Step();
        game.PressPlay();
        game.Seconds(5);
        game.Find<CanvasManager>()._Onreplay();
        card.ShowInterstitial();                     // as the window's adverts do for the handler's request
        game.Step(70);
        // The click point comes from the card's own layout for a 1920 by 1080 picture, so it
        // follows the button if the layout moves it.
        var close = TileRumble.Game.Platform.HouseAdLayout.CloseButton(new TileRumble.Engine.UI.UiBox(0, 0, 1920, 1080)).Center;
        game.Click(close.X, close.Y);                // the scene built under the card starts in this frame
        game.PressPlay();
        TestGame.BotPlaysToTheResult(game, 5, 120);
        var replay = game.Recorder!.SoFar()!;
        game.Dispose();

        using var player = new ReplayPlayer(replay, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
        Assert.Equal(replay.Result, player.PlayToEnd());
    }

    [Fact]
    public void A_match_with_gloves_for_a_video_and_a_pause_replays_to_the_same_end()
    {
        var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 21, TestGame.Day) { RecordReplaysTo = TestGame.NewDataDir() });
        game.Step();
        game.Click("Close");
        game.Click("PunchBtn");                      // the video ends at once, watched: gloves on
        game.Click("Btn_Play");
        var cm = game.Find<CanvasManager>();
        var bot = new AutoplayBot(21);
        var stick = JoystickOf.Canvas(cm);
        // The condition returns false on each check, so this runs to its limit of 6 with the bot
        // steering throughout.
        game.RunUntil(() => { bot.Update(game.Runtime, stick); return false; }, 6);
        // The bot is not updated between P and Escape, so the recording holds a 40-step pause in
        // the middle of the fight.
        game.Press("P");
        game.Step(40);
        game.Press("Escape");
        // The Replay button showing on screen is the sign that the result has come up; reaching
        // the limit of 300 first fails the test.
        Assert.True(game.RunUntil(() =>
        {
            bot.Update(game.Runtime, stick);
            return cm.Replay.gameObject.ActiveInHierarchy;
        }, 300));
        var replay = game.Recorder!.SoFar()!;
        game.Dispose();

        using var player = new ReplayPlayer(replay, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
        Assert.Equal(replay.Result, player.PlayToEnd());
        // the video's ending came back from the file: the gloves offer is gone in the playback too
        Assert.False(player.Runtime.Shared.Get<CanvasManager>()!.PunchBtn.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_match_steered_by_keys_a_pad_and_a_script_replays_from_its_actions_whatever_the_bindings_are_now()
    {
        var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 9, TestGame.Day) { RecordReplaysTo = TestGame.NewDataDir() });
        game.Step();
        game.Click("Close");
        game.Click("Btn_Play");
        var cm = game.Find<CanvasManager>();
        game.Seconds(7);
        // This hold lasts until the Release near the end, so it spans the key, the scripted move,
        // the pad and the pause.
        game.Hold("Move", 1);  // a stick held as a button means nothing, and changes nothing
        game.Press("D");
        game.Move(1, -0.5f, 1f);
        game.Seconds(1.5);
        // Zeroing the scripted move leaves the pad's stick to steer the next second.
        game.Move(1, 0, 0);
        game.PlugPad(1);
        game.PadStick(1, 0.8f, 0.3f);
        game.Seconds(1);
        game.PlugPad(1, plugged: false);
        game.Step();
        Assert.True(game.Find<PauseMenu>().IsPaused);  // the pad that steered went away
        game.Step(30);
        game.Press("Escape");
        game.Release("Move", 1);
        Assert.True(TestGame.BotPlaysToTheResult(game, 9, 300));
        var replay = game.Recorder!.SoFar()!;
        game.Dispose();

        // bindings changed since are not what plays: the recorded actions are
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(replay.Prefs)!.AsObject();
        // The D pressed in the match is not among these keys, so a playback that looked keys up in
        // the bindings could steer differently and end in another line.
        prefs[TileRumble.Game.Progress.SettingKeys.Controls] = "Move.Up=Key:I;Move.Down=Key:K;Move.Left=Key:J;Move.Right=Key:L;Move.Pad=0";
        // The changed copy goes through Write and Read as a real file would, while replay itself
        // keeps its prefs and supplies the expected result.
        var rebound = ReplayCodec.Read(ReplayCodec.Write(replay with { Prefs = prefs.ToJsonString() }));
        using var player = new ReplayPlayer(rebound, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
        Assert.Equal(replay.Result, player.PlayToEnd());
    }
}
