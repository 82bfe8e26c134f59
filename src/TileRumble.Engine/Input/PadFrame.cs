using System.Numerics;

namespace TileRumble.Engine.Input;

/// <summary>
/// One gamepad slot during a frame: whether a pad is there, its raw left stick (y grows downward), and
/// its buttons as bit masks of <see cref="PadButton"/>, held at the end of the frame, and pressed or released during it.
/// </summary>
public struct PadFrame
{
    public bool Connected;
    public Vector2 Stick;
    public uint Held;
    public uint Pressed;
    public uint Released;

    public readonly bool IsHeld(PadButton b) => ((Held | Pressed) & Bit(b)) != 0;

    public readonly bool WasPressed(PadButton b) => (Pressed & Bit(b)) != 0;

    public static uint Bit(PadButton b) => 1u << (int)b;

    /// <summary>A pad with its stick at rest and nothing pressed has nothing to say this frame.</summary>
    public readonly bool IsIdle => Held == 0 && Pressed == 0 && Released == 0 && Stick == Vector2.Zero;
}
