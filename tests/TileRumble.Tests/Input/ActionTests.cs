/*
 * Drives the game with simulated keys and pads and checks the actions each player reads. The
 * constructor starts a game and hooks FrameStarting, which adds an entry such as "1:Confirm" to
 * the shared _pressed list for every press; tests then act, step frames and look at that list or
 * at the players' axes. Later tests cover a pad lost during play and bindings written to text and
 * read back.
 */
using System.Numerics;
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Controls;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;
using InputKey = TileRumble.Engine.Input.Key;

namespace TileRumble.Tests.Input;

/// <summary>The players' actions as the game declares and binds them: keys and gamepads in, actions out.</summary>
public sealed class ActionTests : IDisposable
{
    private readonly GameHarness _game = TestGame.Start(seed: 4, level: 2);
    private readonly List<string> _pressed = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own game and an empty list. One
    /// frame runs before the daily reward panel is looked up and hidden.
    /// </summary>
    public ActionTests()
    {
        _game.Step();
        _game.Find<CanvasManager>().DailyReward.SetActive(false);
        // what each player pressed in each frame, as the game's code reads it
        _game.Runtime.FrameStarting += (runtime, _) =>
        {
            foreach (var player in runtime.Players.All)
                foreach (var action in runtime.Players.Actions.All)
                    if (player.Actions.WasPressed(action)) _pressed.Add($"{player.Index + 1}:{action.Name}");
        };
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_action_is_declared_bound_and_read_by_the_game_alone()
    {
        // Declared while the game runs, so the new action needs no change to the game's own list.
        var dash = _game.Runtime.Players.Actions.Declare("Dash");
        _game.Runtime.Players[0].Bindings.Bind(dash, Control.Of(InputKey.Space), Control.Of(PadButton.West));
        var dashes = 0;
        // Adds one for each frame with a press; a key, a pad button and the action's name each
        // give one, hence 3.
        _game.Runtime.FrameStarting += (runtime, _) => dashes += runtime.Players[0].Actions.WasPressed(dash) ? 1 : 0;

        _game.Press("Space");
        _game.PlugPad(2);
        _game.PressPad(2, PadButton.West);
        _game.Press("Dash", 1);

        Assert.Equal(3, dashes);
        // Space and West belong to Dash alone here, so its presses must not also confirm.
        Assert.DoesNotContain("1:Confirm", _pressed);
    }

    public static TheoryData<string, string> DefaultKeys => new()
    {
        { "Enter", "Confirm" }, { "Escape", "Back" }, { "P", "Pause" }, { "F12", "Screenshot" }, { "F11", "Fullscreen" },
        { "Tab", "MenuNext" }, { "Up", "MenuUp" }, { "Left", "MenuLeft" },
    };

    [Theory]
    [MemberData(nameof(DefaultKeys))]
    public void Player_one_keeps_the_keys_it_always_had(string key, string action)
    {
        _game.Press(key);
        Assert.Contains("1:" + action, _pressed);
    }

    [Fact]
    public void Keys_and_any_gamepad_move_player_one_and_the_on_screen_stick_shows_it()
    {
        var move = GameActions.Move;
        var stick = _game.Find<TileRumble.Engine.UI.Joystick>();
        _game.Click("Btn_Play");
        var axes = new List<Vector2>();
        // Axes are sampled in each frame because a key press may be over by the time Press
        // returns.
        _game.Runtime.FrameStarting += (runtime, _) => axes.Add(runtime.Players[0].Actions.Axes(move));

        _game.Press("D");
        Assert.Contains(new Vector2(1, 0), axes);

        // slot 0 holds a device that says nothing; the pad in slot 1 steers all the same
        _game.PlugPad(0);
        _game.PlugPad(1);
        // The pad's vertical axis points down, so -1 on the stick is read as +1 on the action.
        _game.PadStick(1, 0f, -1f);
        _game.Step();
        Assert.Equal(new Vector2(0, 1), _game.Runtime.Players[0].Actions.Axes(move));
        Assert.Equal(1f, stick.Vertical, 3);
        _game.PadStick(1, 0f, 0f);
        _game.Step();
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void Two_gamepads_are_told_apart()
    {
        // Each player gets gamepad bindings and then a slot of their own; the slot is what
        // separates two pads with the same buttons.
        _game.Runtime.Players.SetCount(2, _ => DefaultBindings.For(ControlLayout.Gamepad));
        _game.Runtime.Players[0].PadSlot = 0;
        _game.Runtime.Players[1].PadSlot = 1;
        _game.PlugPad(0);
        _game.PlugPad(1);

        _game.PressPad(1, PadButton.South);
        // The whole list is compared, so a press that also reached player one would fail.
        Assert.Equal(["2:Confirm"], _pressed);
        _pressed.Clear();
        _game.PressPad(0, PadButton.East);
        Assert.Equal(["1:Back"], _pressed);

        // Move counts players from 1, while the Players indexer counts from 0: player 2 here is
        // Players[1].
        _game.Move(2, -1, 0);
        _game.Step();
        Assert.Equal(new Vector2(-1, 0), _game.Runtime.Players[1].Actions.Axes(GameActions.Move));
        Assert.Equal(Vector2.Zero, _game.Runtime.Players[0].Actions.Axes(GameActions.Move));
    }

    [Fact]
    public void Hold_keeps_an_action_down_across_frames_until_Release()
    {
        _game.Hold("Confirm");
        _game.Step(3);
        Assert.True(_game.Runtime.Players[0].Actions.IsHeld(GameActions.Confirm));
        // Held for three frames, yet pressed once: a press belongs to the first frame only.
        Assert.Equal(["1:Confirm"], _pressed);
        _game.Release("Confirm");
        _game.Step();
        Assert.False(_game.Runtime.Players[0].Actions.IsHeld(GameActions.Confirm));
        // The release, too, is read in the frame just stepped.
        Assert.True(_game.Runtime.Players[0].Actions.WasReleased(GameActions.Confirm));
    }

    [Fact]
    public void A_pad_pulled_out_mid_match_pauses_it_and_the_panel_says_whose_it_was()
    {
        var menu = _game.Find<PauseMenu>();
        _game.PlugPad(0);
        _game.Click("Btn_Play");
        // The match must be under way, with its fighters counted and the tutorial gone, before the
        // pad is pulled.
        Assert.True(_game.RunUntil(() => _game.Find<CanvasManager>().CountHuman > 1 && !_game.Find<CanvasManager>().Totutial.ActiveSelf, 30));
        // Moving the stick makes this a pad in use; one that was only plugged in may go without a
        // pause, as the next test shows.
        _game.PadStick(0, 1f, 0f);
        _game.Seconds(0.5);

        _game.PlugPad(0, plugged: false);
        _game.Step();
        Assert.True(menu.IsPaused);
        Assert.Equal(PauseMenu.PadLostText(1), menu.PadNote.Text);
        var player = _game.Find<PlayerController>();
        var at = player.transform.Position;
        _game.Step(60); // game time stands still while paused: frames, not seconds
        Assert.Equal(at, player.transform.Position);

        _game.PlugPad(0);
        _game.Step();
        // Plugging the pad in again changes the note but does not resume; that takes the click
        // below.
        Assert.Contains("back", menu.PadNote.Text);
        _game.Click("Resume");
        Assert.False(menu.IsPaused);
        Assert.Equal("", menu.PadNote.Text);
    }

    [Fact]
    public void A_pad_never_used_can_go_without_pausing_anything()
    {
        _game.PlugPad(0);
        _game.Click("Btn_Play");
        // The pad is connected throughout but sends no input, so the player does not depend on it.
        _game.Seconds(6);
        _game.PlugPad(0, plugged: false);
        _game.Step();
        Assert.False(_game.Find<PauseMenu>().IsPaused);
    }

    [Fact]
    public void Bindings_are_written_and_read_back_and_a_broken_line_is_refused()
    {
        var actions = _game.Runtime.Players.Actions;
        var defaults = DefaultBindings.For(ControlLayout.Everything);
        // Changes a clone, so the defaults stay as they were for the comparisons below.
        var changed = defaults.Clone().Bind(GameActions.Confirm, Control.Of(InputKey.Space), Control.Of(PadButton.North));
        var read = Bindings.Read(changed.Write(actions), actions, defaults)!;
        Assert.Equal([Control.Of(InputKey.Space), Control.Of(PadButton.North)], read.Of(GameActions.Confirm));
        // Actions left unchanged must survive the round trip, stick directions and the pad stick
        // flag included.
        Assert.Equal(defaults.Of(GameActions.Move, StickPart.Up), read.Of(GameActions.Move, StickPart.Up));
        Assert.True(read.PadStick(GameActions.Move));

        // an action saved by another build is skipped; one this build added keeps its defaults
        Assert.Equal(defaults.Of(GameActions.Back), Bindings.Read("Gone=Key:Q", actions, defaults)!.Of(GameActions.Back));
        // In turn: no value, an unknown key name, a number for a key, a stick action without its
        // direction, a direction on a button action, and a pad flag of 2. Each makes the whole
        // read return null.
        foreach (var broken in new[] { "Confirm", "Confirm=Key:Nope", "Confirm=Key:7", "Move=Key:W", "Confirm.Up=Key:W", "Move.Pad=2" })
            Assert.Null(Bindings.Read(broken, actions, defaults));
    }
}
