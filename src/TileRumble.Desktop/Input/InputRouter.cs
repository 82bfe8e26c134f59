using System.Text;
using Raylib_cs;
using TileRumble.Engine.Input;

namespace TileRumble.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard and first gamepad into one frame's input, as events in the order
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

        if (Raylib.IsGamepadAvailable(0))
        {
            f.Pad = new System.Numerics.Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // the bottom face button confirms and the right one goes back, as on a console
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)) Tap(f, Key.Enter);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) Tap(f, Key.Escape);
            // Start pauses and resumes a match, as P does
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)) Tap(f, Key.P);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightTrigger1)) Tap(f, Key.RightShoulder);
            // the d-pad, and the stick pushed past half way, move the menu focus as the arrows do
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp)) Tap(f, Key.Up);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown)) Tap(f, Key.Down);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)) Tap(f, Key.Left);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)) Tap(f, Key.Right);
            StickEdges(f, f.Pad.Value);
        }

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

    /// <summary>
    /// raylib keeps the button's last two states; a tap inside one frame shows as a release with no press
    /// before it, and a release and press inside one frame as a press while we thought it held. Both are
    /// turned back into the down and up they were.
    /// </summary>
    private void ReadPointer(InputFrame f)
    {
        var at = Raylib.GetMousePosition();
        f.Pointer = at;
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

    // a gamepad button stands for a key pressed and let go inside the frame
    private static void Tap(InputFrame f, Key key)
    {
        f.Press(key);
        f.Release(key);
    }

    private (int X, int Y) _stickHeld;

    private void StickEdges(InputFrame f, System.Numerics.Vector2 pad)
    {
        var held = (X: pad.X > 0.5f ? 1 : pad.X < -0.5f ? -1 : 0, Y: pad.Y > 0.5f ? 1 : pad.Y < -0.5f ? -1 : 0);
        if (held.X != _stickHeld.X && held.X != 0) Tap(f, held.X > 0 ? Key.Right : Key.Left);
        if (held.Y != _stickHeld.Y && held.Y != 0) Tap(f, held.Y > 0 ? Key.Down : Key.Up);
        _stickHeld = held;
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
