using System.Numerics;
using TileRumble.Engine.Text;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

/// <summary>
/// Routes one frame of input into the UI model: clicks press buttons (down and up on the same one),
/// a press on open ground in the left part of the window grows the stick there, the pointer's player's
/// Move drives the same stick, a focused name field takes the typing, Back closes the top dialog and
/// Confirm presses the focused or main button. While an overlay holds the game (a full-screen advert), it gets the input and the game none.
/// </summary>
public sealed class UiInput
{
    /// <summary>The share of the window's width, from the left, where a press grows the stick.</summary>
    public const float StickArea = 0.6f;

    private readonly List<UiNode> _nodes = new();
    private Button? _pressTarget;
    private Joystick? _dragStick;
    private Vector2 _dragOrigin;
    private Joystick? _drivenStick;

    /// <summary>What the host draws over the whole game and, while it shows, holds the game (its adverts).</summary>
    public IModalOverlay? Overlay { get; set; }

    private readonly List<Vector2> _overlayPresses = new();

    /// <summary>The game's actions the UI answers.</summary>
    public UiRoles Roles { get; } = new();

    /// <summary>The game's answer to Back with no dialog open and to Pause.</summary>
    public IMenuKeys? Menu { get; set; }

    /// <summary>The button the keyboard or gamepad has focused, for the focus ring; Enter presses it.</summary>
    public Button? Focused { get; private set; }

    private Action<Control?>? _capture;

    /// <summary>
    /// Hands the next key or gamepad button pressed to <paramref name="pressed"/> instead of the game (a
    /// Controls screen waiting for a new binding): that frame goes nowhere else. A press of the pointer
    /// ends the wait with null, and goes on to what it pressed.
    /// </summary>
    public void Capture(Action<Control?> pressed) => _capture = pressed;

    public bool Capturing => _capture is not null;

    public void EndCapture() => _capture = null;

    private bool Captured(InputFrame input)
    {
        if (_capture is not { } capture) return false;
        Control? pressed = null;
        foreach (var e in input.KeyEvents)
            if (e.Action == KeyAction.Pressed)
            {
                pressed = Control.Of(e.Key);
                break;
            }
        for (var slot = 0; slot < input.Pads.Length && pressed is null; slot++)
            if (input.Pads[slot] is { Connected: true, Pressed: not 0 } pad)
                pressed = Control.Of((PadButton)System.Numerics.BitOperations.TrailingZeroCount(pad.Pressed));
        var pointerDown = false;
        foreach (var e in input.PointerEvents) pointerDown |= e.Down;
        if (pressed is null && !pointerDown) return true;
        _capture = null;
        capture(pressed);
        return pressed is not null;
    }

    /// <summary>True while a drag holds the stick.</summary>
    public bool Dragging => _dragStick is not null;

    public void Apply(Runtime runtime, InputFrame input)
    {
        var players = runtime.Players;
        // an idle frame after an idle frame changes nothing, so the UI is not even laid out for it
        if (input.IsIdle && players.AllIdle && _dragStick is null && _drivenStick is null && _pressTarget is null) return;
        if (Captured(input)) return;
        var view = CanvasView.For(input.ScreenWidth, input.ScreenHeight);
        var escape = players.AnyPressed(Roles.Back);
        var enter = players.AnyPressed(Roles.Confirm);
        if (Overlay is { Holding: true } overlay)
        {
            EndDrag();
            StopDriving();
            _pressTarget = null;
            _overlayPresses.Clear();
            foreach (var e in input.PointerEvents)
                if (e.Down) _overlayPresses.Add(view.ToCanvas(e.Position));
            overlay.TakeInput(view.Root, _overlayPresses, enter, escape);
            return;
        }

        UiTree.Collect(runtime, view.Root, _nodes);
        var field = FocusedField();
        var modalShown = ModalShown();

        var pause = players.AnyPressed(Roles.Pause);
        if (field is not null) Edit(field, input, escape, enter);
        else
        {
            // Esc closes the top dialog; with none open it pauses a match or asks before quitting
            if (escape && !CloseTopDialog()) Menu?.Escape();
            if (pause) Menu?.TogglePause();
            if (enter) (FocusedButton() ?? UiTree.MainButton(_nodes))?.Press();
        }

        // the keys may have closed or opened panels
        if (escape || enter || pause) UiTree.Collect(runtime, view.Root, _nodes);
        if (field is null) Navigate(players);
        foreach (var e in input.PointerEvents)
        {
            if (e.Down) PointerDown(runtime, view, view.ToCanvas(e.Position), e.Position.X);
            else PointerUp(runtime, view, view.ToCanvas(e.Position));
        }
        if (_dragStick is { } held)
        {
            if (!held.IsLive || !held.gameObject.ActiveInHierarchy) _dragStick = null;
            else if (input.PointerHeld) held.Drag(_dragOrigin, view.ToCanvas(input.Pointer));
        }

        if (input.PointerEvents.Count > 0) modalShown = ModalShown();
        var stick = modalShown || FocusedField() is not null ? null : ActiveStick();
        DriveStick(stick, players);
    }

    private bool ModalShown() => UiTree.TopPanel(_nodes, static p => p.Modal) >= 0;

    private InputField? FocusedField()
    {
        foreach (var node in _nodes)
            if (node.Object.GetComponent<InputField>() is { IsFocused: true } f) return f;
        return null;
    }

    private void Edit(InputField field, InputFrame input, bool escape, bool enter)
    {
        if (input.Typed.Length > 0) field.Type(input.Typed);
        // the editing keys in the order they came, so two backspaces inside a frame delete two characters
        foreach (var e in input.KeyEvents)
        {
            if (e.Action == KeyAction.Released) continue;
            var text = field.Text;
            // the caret steps over whole characters: an emoji sequence or a letter with its marks is one step
            var caret = TextElements.SnapToBoundary(text, field.Caret);
            switch (e.Key)
            {
                case Key.Backspace:
                    field.Backspace();
                    continue;
                case Key.Left:
                    caret = TextElements.Previous(text, caret);
                    break;
                case Key.Right:
                    caret = TextElements.Next(text, caret);
                    break;
                case Key.Home:
                    caret = 0;
                    break;
                case Key.End:
                    caret = text.Length;
                    break;
            }
            field.Caret = caret;
        }
        // a key bound to Confirm or Back that also types (Space, say) is typing while the field has the keys
        var typing = input.Typed.Length > 0;
        if (input.WasPressed(Key.Enter) || (enter && !typing)) field.EndEdit();
        else if (input.WasPressed(Key.Escape) || (escape && !typing))
        {
            // Esc cancels: the field lets go without handing its text to the game, and the dialog closes
            field.IsFocused = false;
            CloseTopDialog();
        }
    }

    private Button? TopDialogClose()
    {
        var top = UiTree.TopPanel(_nodes, static p => p.Closable);
        return top < 0 ? null : _nodes[top].Object.GetComponent<Panel>()?.CloseButton;
    }

    private bool CloseTopDialog()
    {
        var top = UiTree.TopPanel(_nodes, static p => p.Closable);
        if (top < 0) return false;
        var dialog = _nodes[top].Object;
        if (dialog.GetComponent<Panel>()?.CloseButton is { } close && close.Press()) return true;
        dialog.SetActive(false);
        return true;
    }

    private Button? FocusedButton()
    {
        if (Focused is null) return null;
        foreach (var (button, _) in MenuNavigator.Candidates(_nodes))
            if (button == Focused) return button;
        Focused = null;
        return null;
    }

    // In a running match the arrows steer; menus take them while a dialog shows or no match runs.
    private void Navigate(PlayerInputs players)
    {
        MenuNavigator.Move? move =
            players.AnyPressedOrRepeated(Roles.MenuNext) ? MenuNavigator.Move.Next
            : players.AnyPressedOrRepeated(Roles.MenuUp) ? MenuNavigator.Move.Up : players.AnyPressedOrRepeated(Roles.MenuDown) ? MenuNavigator.Move.Down
            : players.AnyPressedOrRepeated(Roles.MenuLeft) ? MenuNavigator.Move.Left : players.AnyPressedOrRepeated(Roles.MenuRight) ? MenuNavigator.Move.Right
            : null;
        if (move is null) return;
        if (Menu is { Steering: true } && !ModalShown()) return;
        Focused = MenuNavigator.Step(MenuNavigator.Candidates(_nodes), FocusedButton(), move.Value, UiTree.MainButton(_nodes));
    }

    /// <summary>
    /// What the press lands on is decided from the screen as it was when it came down. Ending an edit
    /// may close the dialog under the pointer, and the press must not then fall through to what was
    /// behind it: a gesture that starts over a modal panel belongs to that panel until it lifts.
    /// </summary>
    private void PointerDown(Runtime runtime, CanvasView view, Vector2 point, float screenX)
    {
        Focused = null; // the mouse took over from the keys
        EndDrag();
        _pressTarget = null;
        var hit = UiTree.HitTest(_nodes, point);
        var overModal = ModalShown();
        if (FocusedField() is { } focused && hit.Field != focused)
        {
            // the dialog's × cancels as Esc does; anything else pressed (OK, the shade around) keeps the text
            if (hit.Button is { } pressed && pressed == TopDialogClose()) focused.IsFocused = false;
            else focused.EndEdit();
            UiTree.Collect(runtime, view.Root, _nodes);
        }
        if (hit.Field is { IsFocused: false } field) field.Focus();
        else if (hit.Button is { } button) _pressTarget = button;
        else if (hit.IsEmpty && !overModal && screenX < view.ScreenWidth * StickArea && Overlay?.Covers(point, view.Root) != true
                 && ActiveStick() is { } stick)
        {
            _dragStick = stick;
            _dragOrigin = point;
            stick.Drag(point, point);
        }
    }

    private void PointerUp(Runtime runtime, CanvasView view, Vector2 point)
    {
        if (_dragStick is { IsLive: true } held && held.gameObject.ActiveInHierarchy) held.Drag(_dragOrigin, point);
        EndDrag();
        if (_pressTarget is not { } target) return;
        _pressTarget = null;
        // the screen may have changed since the press came down: only the same button, still on top, is pressed
        UiTree.Collect(runtime, view.Root, _nodes);
        if (UiTree.HitTest(_nodes, point).Button == target) target.Press();
    }

    private Joystick? ActiveStick()
    {
        foreach (var node in _nodes)
            if (node.Object.GetComponent<Joystick>() is { } stick) return stick;
        return null;
    }

    private void EndDrag()
    {
        if (_dragStick is { IsLive: true } stick) stick.Release();
        _dragStick = null;
    }

    /// <summary>
    /// The pointer's player's Move (its keys, then its gamepad) sets the stick while no drag holds it. The
    /// stick is written only while Move is off centre and recentred once when let go, so anything else
    /// steering it is left alone.
    /// </summary>
    private void DriveStick(Joystick? stick, PlayerInputs players)
    {
        if (stick is null || _dragStick is not null || Roles.Move is not { } move)
        {
            StopDriving();
            return;
        }
        var v = Vector2.Zero;
        for (var i = 0; i < players.All.Count; i++)
            if (players[i].Pointer)
            {
                v = players[i].Actions.Axes(move);
                break;
            }
        if (v == Vector2.Zero)
        {
            StopDriving();
            return;
        }
        if (_drivenStick != stick) StopDriving();
        stick.SetAxes(v.X, v.Y);
        _drivenStick = stick;
    }

    private void StopDriving()
    {
        if (_drivenStick is { IsLive: true } stick) stick.SetAxes(0, 0);
        _drivenStick = null;
    }
}
