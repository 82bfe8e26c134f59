using TileRumble.Engine.Input;

namespace TileRumble.Desktop.Input;

/// <summary>
/// The input waiting for the game's next step. The window draws at its own pace and the game steps a
/// fixed 1/60 s: a drawn frame may owe no step (its presses wait for the next one) or several (the first
/// takes the presses, the others only what is still held).
/// </summary>
public sealed class InputCarry
{
    public InputFrame Frame { get; } = new();

    /// <summary>Adds a drawn frame's input: its events after those still waiting, its held state in place of the old.</summary>
    public void Add(InputFrame f)
    {
        Frame.ScreenWidth = f.ScreenWidth;
        Frame.ScreenHeight = f.ScreenHeight;
        Frame.Pointer = f.Pointer;
        Frame.PointerHeld = f.PointerHeld;
        for (var slot = 0; slot < f.Pads.Length; slot++)
        {
            // a press waiting for a step is kept beside the drawn frame's own
            ref var waiting = ref Frame.Pads[slot];
            var pad = f.Pads[slot];
            pad.Pressed |= waiting.Pressed;
            pad.Released |= waiting.Released;
            waiting = pad;
        }
        Frame.PointerEvents.AddRange(f.PointerEvents);
        Frame.KeyEvents.AddRange(f.KeyEvents);
        Frame.KeysHeld.Clear();
        Frame.KeysHeld.AddRange(f.KeysHeld);
        Frame.Typed += f.Typed;
        // what a script or a bot gives a player is a state, like the keys held: the latest frame's
        for (var p = 0; p < PlayerInputs.MaxPlayers; p++)
        {
            if (f.HasGiven(p)) Frame.Given(p).CopyFrom(f.Given(p));
            else if (Frame.HasGiven(p)) Frame.Given(p).Clear();
        }
    }

    /// <summary>A step took the events; what is held stays for the next.</summary>
    public void EventsTaken()
    {
        Frame.PointerEvents.Clear();
        Frame.KeyEvents.Clear();
        Frame.Typed = "";
        for (var slot = 0; slot < Frame.Pads.Length; slot++) Frame.Pads[slot].Pressed = Frame.Pads[slot].Released = 0;
        for (var p = 0; p < PlayerInputs.MaxPlayers; p++)
            if (Frame.HasGiven(p)) Frame.Given(p).ClearEdges();
    }
}
