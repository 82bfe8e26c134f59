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

        if (Raylib.IsGamepadAvailable(0))
        {
            f.Pad = new System.Numerics.Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // the bottom face button confirms and the right one goes back, as on a console
            f.Enter |= Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown) || Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
            f.Escape |= Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
        }

        _typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF) _typed.Append(char.ConvertFromUtf32(cp));
        f.Typed = _typed.ToString();
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
