using System.Globalization;
using TileRumble.Game.Controls;

namespace TileRumble.Game.Party;

/// <summary>
/// What a party seat plays with: one half of the keyboard, or the gamepad in one slot. Two seats never
/// hold the same device.
/// </summary>
public readonly record struct PartyDevice(ControlLayout Layout, int Pad = -1)
{
    public static readonly PartyDevice KeyboardLeft = new(ControlLayout.KeyboardLeft);
    public static readonly PartyDevice KeyboardRight = new(ControlLayout.KeyboardRight);

    public static PartyDevice Gamepad(int slot) => new(ControlLayout.Gamepad, slot);

    public bool IsGamepad => Layout == ControlLayout.Gamepad;

    /// <summary>The name a player reads: "Keyboard left", "Gamepad 2".</summary>
    public string Label => Layout switch
    {
        ControlLayout.KeyboardLeft => "Keyboard left",
        ControlLayout.KeyboardRight => "Keyboard right",
        ControlLayout.Gamepad => "Gamepad " + (Pad + 1).ToString(CultureInfo.InvariantCulture),
        _ => Layout.ToString(),
    };

    public override string ToString() => Label;
}
