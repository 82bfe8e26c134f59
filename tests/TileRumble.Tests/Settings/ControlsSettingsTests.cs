/*
 * Drives the Controls dialog through simulated clicks, keys and pad buttons, then checks the cell
 * captions, the message line and the stored bindings. The constructor starts a game through
 * Started, and OpenControls must run before a cell is used. A test then clicks a cell, presses the
 * new control and reads the outcome through Menu and CellText. The restart test swaps in a second
 * game over the same data directory, so the helpers read the current _game instead of keeping
 * objects from it.
 */
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Controls;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Settings;

/// <summary>The Controls settings: a new key or pad button by pressing it, refused when taken, saved, and reset.</summary>
public sealed class ControlsSettingsTests : IDisposable
{
    /// <summary>
    /// Kept for the whole test so that a second Started call finds what the first game saved.
    /// </summary>
    private readonly string _dataDir = TestGame.NewDataDir();
    private GameHarness _game;

    public ControlsSettingsTests() => _game = Started();

    private GameHarness Started()
    {
        var game = TestGame.Start(seed: 4, level: 2, dataDir: _dataDir);
        game.Step();
        // The daily reward opens over the start screen and has to go before clicks and keys are
        // meant for what lies under it.
        game.Find<CanvasManager>().DailyReward.SetActive(false);
        return game;
    }

    public void Dispose() => _game.Dispose();

    private ControlsMenu Menu => _game.Find<ControlsMenu>();

    private string CellText(string row) => Menu.Cells[Row(row)].Keys.Text;

    /// <summary>
    /// Rows of Menu.Cells stand in the order of GameActions.Rebindable, so the label's position
    /// there is the cell index. A label that is not in the list gives -1.
    /// </summary>
    private static int Row(string label) => GameActions.Rebindable.Select(r => r.Label).ToList().IndexOf(label);

    private void OpenControls()
    {
        _game.Click("SettingsBtn");
        _game.Click("ControlsBtn");
    }

    private bool OnStartScreen => _game.Find<CanvasManager>().PanelStart_Game.ActiveSelf;

    [Fact]
    public void A_key_changed_by_pressing_it_is_saved_and_still_there_after_a_restart()
    {
        OpenControls();
        Assert.Equal("Enter", CellText("Confirm"));
        _game.Click("ConfirmKey");
        Assert.Contains("Confirm", Menu.Message.Text);
        // The clicked cell is waiting, so Space is taken as the new binding instead of acting as a
        // key of the menu.
        _game.Press("Space");
        Assert.Equal("Space", CellText("Confirm"));
        Assert.Equal("", Menu.Message.Text);
        // Only the key half changes: Space replaces Enter, while the pad's South button stays
        // bound to Confirm.
        Assert.Contains("Confirm=Key:Space,Pad:South", _game.Prefs.GetString(SettingKeys.Controls, ""));

        // The first game is closed before the second opens the same directory. The field then
        // holds the new game, which is the one Dispose ends.
        _game.Dispose();
        _game = Started();
        Assert.True(OnStartScreen);
        _game.Press("Enter");  // no longer Confirm: the main button stays unpressed
        Assert.True(OnStartScreen);
        _game.Press("Space");
        Assert.False(OnStartScreen);
    }

    [Fact]
    public void A_key_the_player_already_uses_is_refused_and_Esc_leaves_the_binding_alone()
    {
        OpenControls();
        _game.Click("BackKey");
        // W belongs to Move up, so the press is refused with a message naming its owner, and Back
        // keeps Escape.
        _game.Press("W");
        Assert.Equal("W is already used for Move up", Menu.Message.Text);
        Assert.Equal("Escape", CellText("Back"));

        _game.Click("PauseKey");
        _game.Press("Escape");
        Assert.Equal("P", CellText("Pause"));
        Assert.Equal("", Menu.Message.Text);
        Assert.True(_game.Find<ControlsMenu>().gameObject.ActiveInHierarchy); // Esc ended the wait, not the dialog
        // Neither the refusal nor the cancelled wait wrote anything, so the read falls back to its
        // default.
        Assert.Equal("", _game.Prefs.GetString(SettingKeys.Controls, ""));
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_cell_and_changes_it()
    {
        OpenControls();
        var target = _game.Find<CanvasManager>().gameObject.Find("MoveUpKey")!;
        // Tab is pressed until the cell has focus, at most 40 times, so a cell that can't be
        // reached fails the assertion below instead of looping forever.
        for (var i = 0; i < 40 && _game.Runtime.Input.Focused?.gameObject != target; i++) _game.Press("Tab");
        Assert.Same(target, _game.Runtime.Input.Focused?.gameObject);
        _game.Press("Enter");
        _game.Press("I");
        Assert.Equal("I", CellText("Move up"));
        _game.Press("Escape"); // the dialog closes; Esc is still Back
        Assert.False(Menu.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_gamepad_reaches_a_cell_and_binds_one_of_its_buttons()
    {
        _game.PlugPad(0);
        OpenControls();
        var target = _game.Find<CanvasManager>().gameObject.Find("PausePad")!;
        for (var i = 0; i < 40 && _game.Runtime.Input.Focused?.gameObject != target; i++) _game.PressPad(0, PadButton.DpadDown);
        // If going down never lands on the cell, up to 10 steps to the right look for it along the
        // row.
        if (_game.Runtime.Input.Focused?.gameObject != target)
            for (var i = 0; i < 10 && _game.Runtime.Input.Focused?.gameObject != target; i++) _game.PressPad(0, PadButton.DpadRight);
        Assert.Same(target, _game.Runtime.Input.Focused?.gameObject);
        // South is Confirm on the pad, so this press activates the cell; the next button pressed
        // is the one bound.
        _game.PressPad(0, PadButton.South);
        Assert.Contains("gamepad button", Menu.Message.Text);
        _game.PressPad(0, PadButton.North);
        Assert.Equal("North", Menu.Cells[Row("Pause")].Buttons.Text);
        // Sorting pad controls (0) before keys (1) makes the comparison independent of the stored
        // order. P is still there: binding a pad button leaves the key alone.
        Assert.Equal([Control.Of(PadButton.North), Control.Of(Key.P)],
            _game.Runtime.Players[0].Bindings.Of(GameActions.Pause).OrderBy(c => c.IsPad ? 0 : 1));
    }

    [Fact]
    public void Reset_to_defaults_brings_back_every_binding()
    {
        OpenControls();
        _game.Click("ConfirmKey");
        _game.Press("Space");
        _game.Click("ResetControls");
        Assert.Equal("Enter", CellText("Confirm"));
        Assert.Equal("W / Up", CellText("Move up"));
        // Two Escapes back out of the two dialogs OpenControls went through; Enter then starts the
        // match only if Confirm is really bound to it again.
        _game.Press("Escape");
        _game.Press("Escape");
        _game.Press("Enter");
        Assert.False(OnStartScreen);
    }
}
