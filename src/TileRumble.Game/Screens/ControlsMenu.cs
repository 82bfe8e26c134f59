using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game.Controls;

namespace TileRumble.Game.Screens;

/// <summary>
/// The Controls settings: each action's keys and gamepad buttons. Pressing a row's key or pad cell (by
/// mouse, keyboard or pad) waits for the new key or button, which is saved at once; one the player
/// already uses for another action is refused with a line saying which. Esc ends the wait unchanged.
/// </summary>
public sealed class ControlsMenu : Component
{
    public const string WaitingForKey = "Press the new key for {0}  (Esc cancels)";
    public const string WaitingForButton = "Press the new gamepad button for {0}  (Esc cancels)";

    /// <summary>The key cell and the pad cell of each row of <see cref="GameActions.Rebindable"/>.</summary>
    public readonly List<(Label Keys, Label Buttons)> Cells = new();

    public Label Message = null!;

    private ControlSettings Settings => new(Runtime);

    protected override void OnEnable()
    {
        Message.Text = "";
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Runtime.Input.Capturing) Runtime.Input.EndCapture();
    }

    public void Refresh()
    {
        var s = Settings;
        for (var i = 0; i < Cells.Count; i++)
        {
            var (action, part, _) = GameActions.Rebindable[i];
            Cells[i].Keys.Text = Names(s.Keys(action, part));
            var buttons = s.Buttons(action, part);
            // a stick's directions come from the pad's stick too
            Cells[i].Buttons.Text = buttons.Count == 0 && part != StickPart.Button && Runtime.Players[0].Bindings.PadStick(action)
                ? "Left stick" : Names(buttons);
        }
    }

    private static string Names(IReadOnlyList<Control> controls) =>
        controls.Count == 0 ? "—" : string.Join(" / ", controls.Select(c => c.IsPad ? c.Button.ToString() : c.Key.ToString()));

    /// <summary>Row <paramref name="row"/>'s cell pressed: waits for a key, or a pad button when <paramref name="pad"/>.</summary>
    public void Change(int row, bool pad)
    {
        AudioManager.Click(Runtime);
        var (action, part, label) = GameActions.Rebindable[row];
        Message.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, pad ? WaitingForButton : WaitingForKey, label);
        Runtime.Input.Capture(pressed => Take(action, part, pad, pressed));
    }

    private void Take(InputAction action, StickPart part, bool pad, Control? pressed)
    {
        if (pressed is not { } control || (!control.IsPad && control.Key == Key.Escape))
        {
            Message.Text = "";
            return;
        }
        if (control.IsPad != pad)
        {
            Message.Text = pad ? "That was a key: press the cell again and then a gamepad button" : "That was a gamepad button: press the cell again and then a key";
            return;
        }
        Message.Text = Settings.Rebind(action, part, control) ?? "";
        Refresh();
    }

    public void ResetToDefaults()
    {
        AudioManager.Click(Runtime);
        Runtime.Input.EndCapture();
        Settings.ResetToDefaults();
        Message.Text = "Back to the default controls";
        Refresh();
    }
}
