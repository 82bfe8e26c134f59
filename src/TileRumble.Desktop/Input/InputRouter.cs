using System.Text;
using Raylib_cs;
using TileRumble.Engine.Input;

namespace TileRumble.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard and every gamepad slot into one frame's input, as events in the order
/// raylib saw them. A touch screen reaches raylib's desktop backend as the pointer.
/// </summary>
public sealed class InputRouter
{
    // every key the game knows, with the raylib keys that stand for it
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys = BuildKeys();
    private static readonly Key[] EditingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private readonly StringBuilder _typed = new();
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _letGo = new();
    private bool _pointerHeld;

    /// <summary>Fills <paramref name="f"/> with what happened since the last frame.</summary>
    public void Read(InputFrame f)
    {
        f.Clear();
        f.ScreenWidth = Raylib.GetScreenWidth();
        f.ScreenHeight = Raylib.GetScreenHeight();
        ReadPointer(f);
        ReadKeys(f);

        for (var slot = 0; slot < f.Pads.Length; slot++) ReadPad(f, slot);

        _typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF) _typed.Append(char.ConvertFromUtf32(cp));
        if (PastePressed()) _typed.Append(Raylib.GetClipboardText_() ?? "");
        f.Typed = _typed.ToString();
    }

    /// <summary>Ctrl+V or Shift+Insert: the clipboard arrives as typed text, so the field's limit and cleaning apply to it too.</summary>
    private static bool PastePressed()
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert));
    }

    private readonly List<bool> _buttonEvents = new();

    /// <summary>
    /// The button's presses and releases as the window system sent them, so a tap inside one frame is a
    /// down and an up. Without that hook, raylib's last two states: a release with no press before it, or
    /// a press while we thought it held, are turned back into the down and up they were, though a press
    /// and release inside one poll leave nothing there.
    /// </summary>
    private void ReadPointer(InputFrame f)
    {
        var at = Raylib.GetMousePosition();
        f.Pointer = at;
        if (MouseButtonEvents.Installed)
        {
            _buttonEvents.Clear();
            MouseButtonEvents.Take(_buttonEvents);
            foreach (var down in _buttonEvents)
            {
                if (down == _pointerHeld) continue; // a repeat of the state we have, after a focus change say
                if (down) f.PointerDown(at);
                else f.PointerUp(at);
                _pointerHeld = down;
            }
            f.PointerHeld = _pointerHeld;
            return;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (_pointerHeld) f.PointerUp(at);
            f.PointerDown(at);
            _pointerHeld = true;
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (!_pointerHeld) f.PointerDown(at);
            f.PointerUp(at);
            _pointerHeld = false;
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) != _pointerHeld)
        {
            // a transition raylib did not report (the window lost focus, say): follow the state
            if (_pointerHeld) f.PointerUp(at);
            else f.PointerDown(at);
            _pointerHeld = !_pointerHeld;
        }
        f.PointerHeld = _pointerHeld;
    }

    /// <summary>Presses come from raylib's queue, so a key tapped inside one frame is still seen.</summary>
    private void ReadKeys(InputFrame f)
    {
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (ToKey(k) is { } key) f.Press(key);
        foreach (var key in EditingKeys)
            foreach (var (raylib, mapped) in Keys)
                if (mapped == key && Raylib.IsKeyPressedRepeat(raylib)) f.KeyEvents.Add(new KeyEvent(key, KeyAction.Repeated));

        foreach (var (raylib, key) in Keys)
            if (Raylib.IsKeyDown(raylib) && !f.KeysHeld.Contains(key)) f.KeysHeld.Add(key);
        foreach (var key in f.KeysHeld) _held.Add(key);
        // keys let go since the last frame; a scratch list rather than a closure, which would be garbage every frame
        _letGo.Clear();
        foreach (var key in _held)
            if (!f.KeysHeld.Contains(key)) _letGo.Add(key);
        foreach (var key in _letGo)
        {
            f.Release(key);
            _held.Remove(key);
        }
        // a key pressed and let go inside the frame is released too
        foreach (var e in f.KeyEvents)
            if (e.Action == KeyAction.Pressed && !f.KeysHeld.Contains(e.Key) && !Released(f, e.Key)) _tapped.Add(e.Key);
        foreach (var key in _tapped) f.Release(key);
        _tapped.Clear();
    }

    private readonly List<Key> _tapped = new();

    // the raylib buttons behind each of ours; the stick's four directions are worked out from its axes
    private static readonly (GamepadButton Raylib, PadButton Button)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress), (GamepadButton.RightThumb, PadButton.RightStickPress),
    ];

    private readonly uint[] _stickHeld = new uint[PlayerInputs.MaxPlayers];

    /// <summary>
    /// Every slot is read on its own, so two pads are told apart and a pad in a later slot works while an
    /// earlier slot holds a device raylib has no mapping for. The stick past half way is a direction held.
    /// </summary>
    private void ReadPad(InputFrame f, int slot)
    {
        ref var pad = ref f.Pads[slot];
        if (!Raylib.IsGamepadAvailable(slot))
        {
            _stickHeld[slot] = 0;
            return;
        }
        pad.Connected = true;
        pad.Stick = new System.Numerics.Vector2(
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        foreach (var (raylib, button) in PadButtons)
        {
            var bit = PadFrame.Bit(button);
            if (Raylib.IsGamepadButtonDown(slot, raylib)) pad.Held |= bit;
            if (Raylib.IsGamepadButtonPressed(slot, raylib)) pad.Pressed |= bit;
            if (Raylib.IsGamepadButtonReleased(slot, raylib)) pad.Released |= bit;
        }
        var stick = 0u;
        if (pad.Stick.X > 0.5f) stick |= PadFrame.Bit(PadButton.StickRight);
        if (pad.Stick.X < -0.5f) stick |= PadFrame.Bit(PadButton.StickLeft);
        if (pad.Stick.Y > 0.5f) stick |= PadFrame.Bit(PadButton.StickDown);
        if (pad.Stick.Y < -0.5f) stick |= PadFrame.Bit(PadButton.StickUp);
        pad.Held |= stick;
        pad.Pressed |= stick & ~_stickHeld[slot];
        pad.Released |= _stickHeld[slot] & ~stick;
        _stickHeld[slot] = stick;
    }

    private static bool Released(InputFrame f, Key key)
    {
        foreach (var e in f.KeyEvents)
            if (e.Key == key && e.Action == KeyAction.Released) return true;
        return false;
    }

    private static Key? ToKey(KeyboardKey k)
    {
        foreach (var (raylib, key) in Keys)
            if (raylib == k) return key;
        return null;
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        keys.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        ]);
        return keys.ToArray();
    }
}
