/*
 * Holds a key or a gamepad button as one value, equal when device and code match, which lets
 * Bindings drop duplicates and search its lists. ToString writes the enum name that TryParse reads
 * back, so renaming a key or button makes Bindings.Read return null for saved lines that use it.
 */
using System.Globalization;

namespace TileRumble.Engine.Input;

/// <summary>A key or a gamepad button, as a binding names it ("Key:W", "Pad:South").</summary>
public readonly record struct Control(bool IsPad, int Code)
{
    public static Control Of(Key key) => new(false, (int)key);

    public static Control Of(PadButton button) => new(true, (int)button);

    /// <summary>
    /// Meaningful only when IsPad is false; the cast does not check.
    /// </summary>
    public Key Key => (Key)Code;

    public PadButton Button => (PadButton)Code;

    /// <summary>The short name shown to a player: "W", "F12", "Pad South".</summary>
    public string Label => IsPad ? "Pad " + Button : Key.ToString();

    public override string ToString() => (IsPad ? "Pad:" : "Key:") + (IsPad ? Button.ToString() : Key.ToString());

    public static bool TryParse(string text, out Control control)
    {
        control = default;
        var colon = text.IndexOf(':');
        if (colon < 0) return false;
        var name = text[(colon + 1)..];
        // Enum.TryParse also accepts numbers, so "Key:65" could pass as whichever key has code 65;
        // only names are allowed.
        if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
        switch (text[..colon])
        {
            case "Key" when Enum.TryParse<Key>(name, out var k) && Enum.IsDefined(k):
                control = Of(k);
                return true;
            case "Pad" when Enum.TryParse<PadButton>(name, out var b) && Enum.IsDefined(b):
                control = Of(b);
                return true;
            default:
                return false;
        }
    }
}
