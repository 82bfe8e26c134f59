namespace TileRumble.Engine.Storage;

/// <summary>
/// What a known saved key may hold: its kind and the range of its numbers, or a test for its text.
/// A stored value outside the rule is dropped when the save is read, so the key reads as its default.
/// </summary>
public sealed record SaveRule(SaveKind Kind, double Min = double.MinValue, double Max = double.MaxValue, Func<string, bool>? TextIsValid = null)
{
    public static SaveRule Int(int min, int max) => new(SaveKind.Int, min, max);
    public static SaveRule Float(float min, float max) => new(SaveKind.Float, min, max);
    public static SaveRule Text(Func<string, bool>? isValid = null) => new(SaveKind.Text, TextIsValid: isValid);

    /// <summary>Null when the value fits; otherwise what it should have been, for the log.</summary>
    internal string? Check(StoredValue value) => Kind switch
    {
        SaveKind.Int => value.TryInt(out var i) && i >= Min && i <= Max ? null : $"a whole number from {Min:0} to {Max:0}",
        SaveKind.Float => value.TryFloat(out var f) && f >= Min && f <= Max ? null : $"a number from {Min:0.###} to {Max:0.###}",
        _ => value.TryText(out var s) && IsWellFormed(s) && (TextIsValid?.Invoke(s) ?? true) ? null : "a valid text",
    };

    /// <summary>True when the text has no lone surrogate, so it can be written back as UTF-8.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
