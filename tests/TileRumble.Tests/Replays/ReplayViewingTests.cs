using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Replays;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Replays;

/// <summary>
/// "Watch replay" as the player meets it: the picture starts at the release, Space pauses, → or a
/// pad's shoulder fast-forwards, a bar says how far it has got, and the sound follows the switch.
/// </summary>
public sealed class ReplayViewingTests
{
    private static readonly string Assets = ResourceLoader.FindAssets(AppContext.BaseDirectory);

    /// <summary>A match played after a while on the start screen, up to its result, and the file "Watch replay" hands over.</summary>
    private static ReplayFile Played(GameHarness game, double menuSeconds, bool soundOff = false)
    {
        game.Step();
        game.Click("Close");
        if (soundOff) game.Click("Sound");
        game.Seconds(menuSeconds);
        game.Click("Btn_Play");
        Assert.True(TestGame.BotPlaysToTheResult(game, 9, 300), "the match never reached its result screen");
        game.Step(3);
        game.Click("WatchReplay");
        return Assert.Single(((KeptReplays)game.Runtime.GetService<IReplayViewer>()).Watched);
    }

    private static GameHarness Recording() =>
        GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 9, TestGame.Day) { RecordReplaysTo = TestGame.NewDataDir() });

    private static readonly InputFrame Idle = new();

    private static InputFrame RightShoulder()
    {
        var frame = new InputFrame();
        frame.Pads[1] = new PadFrame { Connected = true, Pressed = PadFrame.Bit(PadButton.RightShoulder), Held = PadFrame.Bit(PadButton.RightShoulder) };
        return frame;
    }

    private static InputFrame Pressing(Key key)
    {
        var frame = new InputFrame();
        frame.Press(key);
        frame.KeysHeld.Add(key);
        return frame;
    }

    /// <summary>A frame of the window: its keys read, then one step of 1/60 s.</summary>
    private static void Frame(ReplayViewing viewing, InputFrame? input = null)
    {
        viewing.Read(input ?? Idle);
        viewing.Step();
    }

    [Fact]
    public void Playback_starts_at_the_release_and_the_keys_pause_and_speed_it_up()
    {
        using var game = Recording();
        var replay = Played(game, menuSeconds: 40);
        var device = new RecordingSoundOutput();
        using var viewing = new ReplayViewing(replay, Assets, device, game.Prefs);

        // the first picture is the release: the minute on the start screen and the gathering went by unseen and unheard
        var shown = viewing.Player.Runtime;
        Assert.True(shown.Find<HumanManager>()!.Released);
        Assert.True(shown.Time.Now > 40, $"the playback starts at {shown.Time.Now:0.0} s");
        Assert.Equal(0f, viewing.Progress);
        Assert.Empty(device.Played);

        Frame(viewing);
        var at = viewing.Player.Played;
        Frame(viewing, Pressing(Key.Space));
        Assert.True(viewing.Controls.Paused);
        for (var i = 0; i < 30; i++) Frame(viewing);
        Assert.Equal(at, viewing.Player.Played);             // paused: the picture holds
        Frame(viewing, Pressing(Key.Space));
        Assert.Equal(at + 1, viewing.Player.Played);         // and goes on at its own pace

        // → steps ×2, ×4 and back to ×1; a pad's right shoulder does the same
        foreach (var (press, speed) in new (Func<InputFrame>, int)[]
                 { (() => Pressing(Key.Right), 2), (RightShoulder, 4), (() => Pressing(Key.Right), 1), (RightShoulder, 2) })
        {
            Frame(viewing, press());
            Assert.Equal(speed, viewing.Controls.Speed);
            var before = viewing.Player.Played;
            for (var i = 0; i < 10; i++) Frame(viewing);
            Assert.Equal(before + 10 * speed, viewing.Player.Played);
        }
        // → while paused goes on, faster
        Frame(viewing, Pressing(Key.Space));
        Frame(viewing, Pressing(Key.Right));
        Assert.False(viewing.Controls.Paused);
        Assert.Equal(4, viewing.Controls.Speed);

        // the bar grows to the moment the result comes up, which no picture of the playback shows;
        // the last picture stays a moment, then the game comes back
        var progress = viewing.Progress;
        Assert.InRange(progress, 0.001f, 0.999f);
        var cmShown = viewing.Player.Runtime.Find<CanvasManager>()!;
        while (!viewing.FightOver)
        {
            Frame(viewing);
            Assert.False(cmShown.Panel_EndGame.ActiveSelf || cmShown.GiftBox.ActiveSelf, "the playback shows the result screen");
        }
        Assert.False(viewing.Player.Done);                   // the result screen's own minutes are left out
        Assert.Equal(1f, viewing.Progress);
        Assert.False(viewing.Ended);
        var held = viewing.Player.Played;
        for (var i = 0; i <= ReplayViewing.LingerSteps; i++) Frame(viewing);
        Assert.True(viewing.Ended);
        Assert.Equal(held, viewing.Player.Played);
        viewing.Player.Step();
        Assert.True(cmShown.Panel_EndGame.ActiveSelf || cmShown.GiftBox.ActiveSelf, "the next recorded frame brings the result");
        Assert.Equal(replay.Result, viewing.Player.PlayToEnd());
    }

    [Fact]
    public void Esc_goes_back_at_once_and_P_pauses_as_in_a_match()
    {
        using var game = Recording();
        var replay = Played(game, menuSeconds: 1);
        using var viewing = new ReplayViewing(replay, Assets, new RecordingSoundOutput(), game.Prefs);
        Frame(viewing);
        Assert.False(viewing.Ended);
        Frame(viewing, Pressing(Key.P));
        Assert.True(viewing.Controls.Paused);
        Assert.False(viewing.Ended);
        Frame(viewing, Pressing(Key.P));
        Assert.False(viewing.Controls.Paused);
        var at = viewing.Player.Played;
        Frame(viewing, Pressing(Key.Escape));
        Assert.True(viewing.Ended);
        Assert.Equal(at, viewing.Player.Played);
    }

    /// <summary>A viewer that starts watching inside the click, as the window's does, in the middle of the game's frame.</summary>
    private sealed class WatchAtOnce(GameHarness game) : IReplayViewer
    {
        public ReplayViewing? Viewing;
        public ReplayFile? Replay;

        public void Watch(ReplayFile replay)
        {
            Replay = replay;
            Viewing = new ReplayViewing(replay, Assets, new RecordingSoundOutput(), game.Prefs);
        }
    }

    [Fact]
    public void Watching_from_inside_the_click_plays_the_same_match_and_leaves_the_game_as_it_was()
    {
        using var game = Recording();
        var viewer = new WatchAtOnce(game);
        game.Runtime.SetService<IReplayViewer>(viewer);
        game.Step();
        var cm = game.Find<CanvasManager>();
        game.Click("Close");
        game.Click("Btn_Play");
        Assert.True(TestGame.BotPlaysToTheResult(game, 9, 300));
        game.Step(3);
        var time = game.Time;
        game.Click("WatchReplay");
        using var viewing = viewer.Viewing!;
        Assert.Same(cm, game.Find<CanvasManager>());           // the game under it is where it was
        while (!viewing.FightOver) Frame(viewing);
        Assert.Equal(viewer.Replay!.Result, viewing.Player.PlayToEnd());
        game.Step();
        Assert.True(game.Time > time);
        Assert.True(cm.Replay.gameObject.ActiveInHierarchy);
    }

    public static TheoryData<bool, bool, bool> SoundCases => new()
    {
        // switched off before Play, on while watching, heard
        { false, true, true },
        { true, false, false },
        // the switch as it is now counts, not as it was in the match
        { false, false, false },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void A_playback_follows_the_sound_switch_as_it_is_now(bool offInMatch, bool onWhileWatching, bool heard)
    {
        using var game = Recording();
        var replay = Played(game, menuSeconds: 1, soundOff: offInMatch);
        game.Prefs.SetInt("Sound", onWhileWatching ? 1 : 0);
        game.Prefs.SetInt("EffectsVolume", 50);
        var device = new RecordingSoundOutput();
        using var viewing = new ReplayViewing(replay, Assets, device, game.Prefs);
        while (!viewing.FightOver) Frame(viewing);
        Assert.Equal(heard, device.Played.Count > 0);
        if (heard) Assert.All(device.Volumes, v => Assert.True(v <= 0.5f, $"a clip at {v}"));
        Assert.Null(device.Music);                           // the game's own music plays on
        Assert.Equal(replay.Result, viewing.Player.PlayToEnd());
    }
}
