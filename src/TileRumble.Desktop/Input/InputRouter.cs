using System.Text;
using Raylib_cs;
using TileRumble.Desktop.Ads;
using TileRumble.Desktop.Ui;
using TileRumble.Engine;

namespace TileRumble.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard and first gamepad once a frame and hands them to <see cref="UiInput"/>.
/// Call it before the runtime's frame. A touch screen reaches raylib's desktop backend as the pointer.
/// </summary>
public sealed class InputRouter
{
    private readonly UiInput _ui = new();
    private readonly InputFrame _frame = new();
    private readonly StringBuilder _typed = new();
    private bool _exitKeyCleared;

    public InputRouter() { }

    public bool Dragging => _ui.Dragging;

    /// <summary>The button the keys or the gamepad focused, for the focus ring.</summary>
    public TileRumble.Engine.UI.Button? Focused => _ui.Focused;

    public void Update(Runtime runtime, int screenWidth, int screenHeight, HouseAds ads)
    {
        if (!_exitKeyCleared)
        {
            // Esc closes dialogs here; it must not also close the window
            Raylib.SetExitKey(KeyboardKey.Null);
            _exitKeyCleared = true;
        }
        Read(_frame);
        _ui.Apply(runtime, CanvasView.For(screenWidth, screenHeight), _frame, ads);
    }

    private void Read(InputFrame f)
    {
        f.Clear();
        f.Pointer = Raylib.GetMousePosition();
        f.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);

        f.Up = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up);
        f.Down = Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down);
        f.Left = Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left);
        f.Right = Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right);

        f.Enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        f.Escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        f.Backspace = Pressed(KeyboardKey.Backspace);
        f.CaretLeft = Pressed(KeyboardKey.Left);
        f.CaretRight = Pressed(KeyboardKey.Right);
        f.Home = Raylib.IsKeyPressed(KeyboardKey.Home);
        f.End = Raylib.IsKeyPressed(KeyboardKey.End);

        f.Pause = Raylib.IsKeyPressed(KeyboardKey.P);
        f.NavUp = Pressed(KeyboardKey.Up);
        f.NavDown = Pressed(KeyboardKey.Down);
        f.NavLeft = Pressed(KeyboardKey.Left);
        f.NavRight = Pressed(KeyboardKey.Right);
        if (Pressed(KeyboardKey.Tab))
        {
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            f.NavNext = !shift;
            f.NavPrevious = shift;
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            f.Pad = new System.Numerics.Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // the bottom face button confirms and the right one goes back, as on a console
            f.Enter |= Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);
            f.Escape |= Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
            f.Pause |= Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
            f.NavUp |= Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp);
            f.NavDown |= Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown);
            f.NavLeft |= Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft);
            f.NavRight |= Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight);
            StickEdges(f, f.Pad.Value);
        }

        _typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF) _typed.Append(char.ConvertFromUtf32(cp));
        f.Typed = _typed.ToString();
    }

    private (int X, int Y) _stickHeld;

    // the stick moves the menu focus one step each time it is pushed past half way
    private void StickEdges(InputFrame f, System.Numerics.Vector2 pad)
    {
        var held = (X: pad.X > 0.5f ? 1 : pad.X < -0.5f ? -1 : 0, Y: pad.Y > 0.5f ? 1 : pad.Y < -0.5f ? -1 : 0);
        if (held.X != _stickHeld.X) { f.NavRight |= held.X > 0; f.NavLeft |= held.X < 0; }
        if (held.Y != _stickHeld.Y) { f.NavDown |= held.Y > 0; f.NavUp |= held.Y < 0; }
        _stickHeld = held;
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
