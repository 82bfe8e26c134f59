using TileRumble.Engine.Input;
using TileRumble.Game.Controls;

namespace TileRumble.Game.Party;

/// <summary>
/// What a seat's keys are, read from the bindings of its device, in the words the lobby shows:
/// "WASD move · Space confirm · Q back" and "A / D: change fighter" (the arrow keys together are "Arrows").
/// </summary>
public static class PartyKeys
{
    /// <summary>The move, confirm and back keys of a device's bindings.</summary>
    public static string Summary(Bindings b) =>
        $"{Move(b)} move · {First(b.Of(GameActions.Confirm))} confirm · {First(b.Of(GameActions.Back))} back";

    /// <summary>The keys that step through the fighters.</summary>
    public static string Pick(Bindings b)
    {
        var left = First(b.Of(GameActions.MenuLeft));
        var right = First(b.Of(GameActions.MenuRight));
        return left == right ? $"{left} ◀ ▶: change fighter" : $"{left} / {right}: change fighter";
    }

    /// <summary>The key or button that joins: the device's Confirm.</summary>
    public static string Join(Bindings b) => First(b.Of(GameActions.Confirm));

    // The four directions in the order a hand reads them (up, left, down, right): "WASD", "Arrows";
    // a pad says "stick / D-pad" when its stick steers too.
    private static string Move(Bindings b)
    {
        var parts = new[] { StickPart.Up, StickPart.Left, StickPart.Down, StickPart.Right }
            .Select(p => First(b.Of(GameActions.Move, p))).ToArray();
        var keys = new[] { StickPart.Up, StickPart.Left, StickPart.Down, StickPart.Right }.Select(p => b.Of(GameActions.Move, p)).ToArray();
        var arrows = keys.Select(k => k.Count > 0 && !k[0].IsPad ? k[0].Key : (Key?)null).SequenceEqual([Key.Up, Key.Left, Key.Down, Key.Right]);
        var joined = arrows ? "Arrows"
            : parts.All(p => p.Length == 1) ? string.Concat(parts) : string.Join("/", parts.Distinct(StringComparer.Ordinal));
        return b.PadStick(GameActions.Move) ? "Stick / " + joined : joined;
    }

    private static string First(IReadOnlyList<Control> controls) => controls.Count == 0 ? "—" : Name(controls[0]);

    /// <summary>A control as a player finds it on the keyboard or the pad.</summary>
    public static string Name(Control c)
    {
        if (c.IsPad)
            return c.Button switch
            {
                PadButton.South => "A",
                PadButton.East => "B",
                PadButton.West => "X",
                PadButton.North => "Y",
                PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight => "D-pad",
                PadButton.StickUp or PadButton.StickDown or PadButton.StickLeft or PadButton.StickRight => "Stick",
                _ => c.Button.ToString(),
            };
        return c.Key.ToString();
    }
}
