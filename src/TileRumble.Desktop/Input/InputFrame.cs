using System.Numerics;

namespace TileRumble.Desktop.Input;

/// <summary>What the player did this frame, read from the window once, so the routing itself needs no window.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer in window pixels and the left button (or a touch).</summary>
    public Vector2 Pointer;
    public bool PointerPressed, PointerDown, PointerReleased;

    /// <summary>Direction keys held (WASD or the arrows).</summary>
    public bool Up, Down, Left, Right;

    /// <summary>The first gamepad's raw left stick, when one is connected.</summary>
    public Vector2? Pad;

    /// <summary>Pressed this frame (key repeat included for editing keys).</summary>
    public bool Enter, Escape, Backspace, CaretLeft, CaretRight, Home, End;

    /// <summary>P or a gamepad's Start: pause or resume a match.</summary>
    public bool Pause;

    /// <summary>Menu focus moves: the arrows, a gamepad's d-pad or stick (pressed this frame), Tab and Shift+Tab.</summary>
    public bool NavUp, NavDown, NavLeft, NavRight, NavNext, NavPrevious;

    /// <summary>Characters typed this frame.</summary>
    public string Typed = "";

    public void Clear()
    {
        PointerPressed = PointerDown = PointerReleased = false;
        Up = Down = Left = Right = false;
        Pad = null;
        Enter = Escape = Backspace = CaretLeft = CaretRight = Home = End = false;
        Pause = NavUp = NavDown = NavLeft = NavRight = NavNext = NavPrevious = false;
        Typed = "";
    }
}
