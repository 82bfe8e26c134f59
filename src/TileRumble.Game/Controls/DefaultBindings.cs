/*
 * Builds a fresh set of bindings for a control layout, choosing the keys and pad buttons in one
 * switch and handing them to three helpers that bind steering, the confirm, back and pause
 * buttons, and menu movement. ControlSettings takes the Everything layout both as the fallback
 * when it reads saved controls and as the set that a reset applies and saves.
 */
using TileRumble.Engine.Input;

namespace TileRumble.Game.Controls;

/// <summary>The bindings each layout starts with, and what "Reset to defaults" brings back.</summary>
public static class DefaultBindings
{
    private static Control K(Key k) => Control.Of(k);
    private static Control P(PadButton b) => Control.Of(b);

    public static Bindings For(ControlLayout layout)
    {
        var b = new Bindings();
        switch (layout)
        {
            case ControlLayout.Everything:
                // WASD and the arrows steer, any gamepad's stick too; Enter or A presses, Esc or B goes back,
                // P or Start pauses; the arrows, Tab, the d-pad and the stick move the menu focus
                Stick(b, [K(Key.W), K(Key.Up)], [K(Key.S), K(Key.Down)], [K(Key.A), K(Key.Left)], [K(Key.D), K(Key.Right)]);
                Buttons(b, [K(Key.Enter), P(PadButton.South)], [K(Key.Escape), P(PadButton.East)], [K(Key.P), P(PadButton.Start)]);
                Menus(b, [K(Key.Up), P(PadButton.DpadUp), P(PadButton.StickUp)], [K(Key.Down), P(PadButton.DpadDown), P(PadButton.StickDown)],
                    [K(Key.Left), P(PadButton.DpadLeft), P(PadButton.StickLeft)], [K(Key.Right), P(PadButton.DpadRight), P(PadButton.StickRight)],
                    [K(Key.Tab)]);
                b.Bind(GameActions.Screenshot, K(Key.F12));
                b.Bind(GameActions.Fullscreen, K(Key.F11));
                // These share controls with other actions of the same layout: P and Start also
                // pause, and Right also steers and moves the menu focus.
                b.Bind(GameActions.ReplayPause, K(Key.Space), K(Key.P), P(PadButton.Start));
                b.Bind(GameActions.ReplayFaster, K(Key.Right), P(PadButton.RightShoulder));
                break;
            // The two keyboard halves have no key in common, so one press reaches only one of two
            // players sharing the keyboard; keep them disjoint when changing either.
            case ControlLayout.KeyboardLeft:
                Stick(b, [K(Key.W)], [K(Key.S)], [K(Key.A)], [K(Key.D)]);
                Buttons(b, [K(Key.Space)], [K(Key.Q)], [K(Key.E)]);
                // The same four keys steer and move the menu focus, and the empty last list leaves
                // MenuNext without a control.
                Menus(b, [K(Key.W)], [K(Key.S)], [K(Key.A)], [K(Key.D)], []);
                break;
            case ControlLayout.KeyboardRight:
                Stick(b, [K(Key.Up)], [K(Key.Down)], [K(Key.Left)], [K(Key.Right)]);
                Buttons(b, [K(Key.Enter)], [K(Key.Backspace)], [K(Key.P)]);
                Menus(b, [K(Key.Up)], [K(Key.Down)], [K(Key.Left)], [K(Key.Right)], []);
                break;
            case ControlLayout.Gamepad:
                // Here the d-pad steers as well as moving the menu focus, while under Everything
                // it only does the latter.
                Stick(b, [P(PadButton.DpadUp)], [P(PadButton.DpadDown)], [P(PadButton.DpadLeft)], [P(PadButton.DpadRight)]);
                Buttons(b, [P(PadButton.South)], [P(PadButton.East)], [P(PadButton.Start)]);
                Menus(b, [P(PadButton.DpadUp), P(PadButton.StickUp)], [P(PadButton.DpadDown), P(PadButton.StickDown)],
                    [P(PadButton.DpadLeft), P(PadButton.StickLeft)], [P(PadButton.DpadRight), P(PadButton.StickRight)], []);
                break;
        }
        // Stick binds only keys or d-pad buttons to Move, so this call is what lets the pad's
        // stick steer. The keyboard halves skip it, which keeps a gamepad from moving their
        // fighters.
        if (layout is ControlLayout.Everything or ControlLayout.Gamepad) b.SetPadStick(GameActions.Move, true);
        return b;
    }

    /// <summary>
    /// Move is one action with four parts, unlike the menu directions, which are four actions. The
    /// arrays share a type, so a swapped pair would compile and steer the wrong way.
    /// </summary>
    private static void Stick(Bindings b, Control[] up, Control[] down, Control[] left, Control[] right)
    {
        b.Bind(GameActions.Move, StickPart.Up, up);
        b.Bind(GameActions.Move, StickPart.Down, down);
        b.Bind(GameActions.Move, StickPart.Left, left);
        b.Bind(GameActions.Move, StickPart.Right, right);
    }

    private static void Buttons(Bindings b, Control[] confirm, Control[] back, Control[] pause)
    {
        b.Bind(GameActions.Confirm, confirm);
        b.Bind(GameActions.Back, back);
        b.Bind(GameActions.Pause, pause);
    }

    private static void Menus(Bindings b, Control[] up, Control[] down, Control[] left, Control[] right, Control[] next)
    {
        b.Bind(GameActions.MenuUp, up);
        b.Bind(GameActions.MenuDown, down);
        b.Bind(GameActions.MenuLeft, left);
        b.Bind(GameActions.MenuRight, right);
        b.Bind(GameActions.MenuNext, next);
    }
}
