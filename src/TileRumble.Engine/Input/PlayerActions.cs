using System.Numerics;

namespace TileRumble.Engine.Input;

/// <summary>
/// One player's actions during a frame: which are held at its end, pressed or released during it
/// (a press and release inside the frame shows as pressed and released, and held for that frame),
/// pressed or repeating (for menu moves), each stick's axes, and whether the player's gamepad went
/// away or came back. Bit i of a mask is the action of <see cref="InputAction.Id"/> i.
/// </summary>
public sealed class PlayerActions
{
    private readonly Vector2[] _axes = new Vector2[ActionSet.MaxActions];

    public ulong Held, Pressed, Released, Repeated;

    /// <summary>The stick actions that are off centre, so a copy or a clear touches only those.</summary>
    public ulong Moved;

    /// <summary>The player's gamepad was pulled out this frame, or plugged back in.</summary>
    public bool PadLost, PadBack;

    public bool IsHeld(InputAction a) => (Held & Bit(a)) != 0;

    public bool WasPressed(InputAction a) => (Pressed & Bit(a)) != 0;

    public bool WasReleased(InputAction a) => (Released & Bit(a)) != 0;

    /// <summary>Pressed, or repeated while held (a menu move that keeps going while the key is down).</summary>
    public bool WasPressedOrRepeated(InputAction a) => ((Pressed | Repeated) & Bit(a)) != 0;

    public Vector2 Axes(InputAction a) => _axes[a.Id];

    public Vector2 Axes(int id) => _axes[id];

    public void SetAxes(InputAction a, Vector2 v) => SetAxes(a.Id, v);

    public void SetAxes(int id, Vector2 v)
    {
        _axes[id] = v;
        if (v == Vector2.Zero) Moved &= ~(1ul << id);
        else Moved |= 1ul << id;
    }

    public void Press(InputAction a)
    {
        Pressed |= Bit(a);
        Held |= Bit(a);
    }

    public void Release(InputAction a)
    {
        Released |= Bit(a);
        Held &= ~Bit(a);
    }

    public bool IsIdle => Held == 0 && Pressed == 0 && Released == 0 && Repeated == 0 && Moved == 0 && !PadLost && !PadBack;

    public void Clear()
    {
        Held = Pressed = Released = Repeated = 0;
        ClearAxes();
        PadLost = PadBack = false;
    }

    /// <summary>Forgets the edges of a frame (pressed, released, repeated, the pad's news), keeping what is held.</summary>
    public void ClearEdges()
    {
        Pressed = Released = Repeated = 0;
        PadLost = PadBack = false;
    }

    public void ClearAxes()
    {
        for (var m = Moved; m != 0; m &= m - 1) _axes[System.Numerics.BitOperations.TrailingZeroCount(m)] = Vector2.Zero;
        Moved = 0;
    }

    /// <summary>Adds another state to this one: either's presses, holds and releases, and its axes where this has none.</summary>
    public void Add(PlayerActions other)
    {
        Held |= other.Held;
        Pressed |= other.Pressed;
        Released |= other.Released;
        Repeated |= other.Repeated;
        PadLost |= other.PadLost;
        PadBack |= other.PadBack;
        for (var m = other.Moved & ~Moved; m != 0; m &= m - 1)
        {
            var id = System.Numerics.BitOperations.TrailingZeroCount(m);
            SetAxes(id, other._axes[id]);
        }
    }

    public void CopyFrom(PlayerActions other)
    {
        Clear();
        Add(other);
    }

    private static ulong Bit(InputAction a) => 1ul << a.Id;
}
