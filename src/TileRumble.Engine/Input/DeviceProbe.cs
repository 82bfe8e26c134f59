namespace TileRumble.Engine.Input;

/// <summary>
/// A device no player holds, watched through bindings of its own: each frame the devices are read
/// through them as for a player, so a game can tell who pressed what before it hands the device to a
/// player (the keys of one half of the keyboard, say, or the gamepad in one slot). Scripted or
/// recorded actions never reach it: only the devices do.
/// </summary>
public sealed class DeviceProbe(Bindings bindings, int padSlot = InputPlayer.NoPad)
{
    /// <summary>The controls the device is read through.</summary>
    public Bindings Bindings { get; } = bindings;

    /// <summary>The gamepad slot it reads, <see cref="InputPlayer.AnyPad"/> or <see cref="InputPlayer.NoPad"/>.</summary>
    public int PadSlot { get; } = padSlot;

    /// <summary>What the device did through <see cref="Bindings"/> in the last frame.</summary>
    public PlayerActions Actions { get; } = new();

    /// <summary>Whether the gamepad it reads was plugged in during the last frame (always true for one with no pad).</summary>
    public bool Connected { get; internal set; } = true;
}
