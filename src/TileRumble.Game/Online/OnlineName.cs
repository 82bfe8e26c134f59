using System.Globalization;
using System.Text;
using TileRumble.Engine.Text;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Online;

/// <summary>
/// A player's name as it travels between machines: the name rule the name field keeps (at most
/// <see cref="PlayerName.MaxLength"/> characters as a player counts them), one plain line, and short
/// enough for a one-byte length. Empty means the seat goes by its place, "P1" to "P4".
/// </summary>
public static class OnlineName
{
    /// <summary>The most UTF-8 bytes a name may take on the wire.</summary>
    public const int MaxBytes = 255;

    /// <summary>
    /// What this machine sends for a name it holds: a name from an older save may be longer than the
    /// field allows, so it goes cut to the rule (and anything a line must not hold left out), never refused.
    /// </summary>
    public static string ForSending(string? name)
    {
        var plain = new string((name ?? "").Where(c => Allowed(c)).ToArray());
        var cut = TextElements.Take(plain, PlayerName.MaxLength);
        while (Encoding.UTF8.GetByteCount(cut) > MaxBytes) cut = TextElements.Take(cut, TextElements.Count(cut) - 1);
        return cut;
    }

    /// <summary>Why a received name breaks the rule, or null when it keeps it.</summary>
    public static string? Problem(string name)
    {
        foreach (var c in name)
            if (!Allowed(c)) return "a name holds a control or format character";
        var length = TextElements.Count(name);
        return length > PlayerName.MaxLength ? $"a name of {length} characters is longer than {PlayerName.MaxLength}" : null;
    }

    // control characters steer a terminal; format ones (a right-to-left override) and line breaks rearrange
    // what is drawn around the name; the zero-width joiner stays, as emoji are built with it
    private static bool Allowed(char c) =>
        c == '\u200D' || char.GetUnicodeCategory(c) is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
