using System.Globalization;
using System.Text.Json;

namespace TileRumble.Engine.Storage;

/// <summary>
/// One saved value: a number, a text, or the raw JSON of a value this game does not know, which is
/// written back exactly as it was read.
/// </summary>
internal sealed class StoredValue
{
    private readonly double _number;
    private readonly string? _text;

    private StoredValue(JsonValueKind kind, double number, string? text, string? raw, bool single)
    {
        Kind = kind;
        _number = number;
        _text = text;
        Raw = raw;
        IsSingle = single;
    }

    public JsonValueKind Kind { get; }

    /// <summary>The value's own JSON text when it is kept as read.</summary>
    public string? Raw { get; }

    /// <summary>A number written as a 32-bit float, so it is written back with the float's shortest digits.</summary>
    public bool IsSingle { get; }

    public static StoredValue OfInt(int value) => new(JsonValueKind.Number, value, null, null, false);
    public static StoredValue OfFloat(float value) => new(JsonValueKind.Number, value, null, null, true);
    public static StoredValue OfText(string value) => new(JsonValueKind.String, 0, value, null, false);

    /// <summary>A value as the file holds it: numbers and texts are read, anything else is kept raw.</summary>
    public static StoredValue Read(JsonElement element, bool keepRaw)
    {
        var raw = keepRaw ? element.GetRawText() : null;
        return element.ValueKind switch
        {
            JsonValueKind.Number when element.TryGetDouble(out var d) && double.IsFinite(d) => new(JsonValueKind.Number, d, null, raw, false),
            JsonValueKind.String when ReadText(element) is { } text => new(JsonValueKind.String, 0, text, raw, false),
            // a number too large for a double reads as nothing, but is still written back as it was
            JsonValueKind.Number => new(JsonValueKind.Undefined, 0, null, element.GetRawText(), false),
            _ => new(element.ValueKind, 0, null, element.GetRawText(), false),
        };
    }

    // Half a surrogate pair, written as an escape, is no text; the value is kept raw and reads as nothing.
    private static string? ReadText(JsonElement element)
    {
        try
        {
            var text = element.GetString();
            return text is not null && SaveRule.IsWellFormed(text) ? text : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A whole number in the 32-bit range, however it was written (1234 or 1234.0).</summary>
    public bool TryInt(out int value)
    {
        value = 0;
        if (Kind != JsonValueKind.Number || _number != Math.Floor(_number) || _number < int.MinValue || _number > int.MaxValue) return false;
        value = (int)_number;
        return true;
    }

    public bool TryFloat(out float value)
    {
        value = (float)_number;
        return Kind == JsonValueKind.Number && float.IsFinite(value);
    }

    public bool TryText(out string value)
    {
        value = _text ?? "";
        return Kind == JsonValueKind.String && _text is not null;
    }

    public void WriteTo(Utf8JsonWriter writer)
    {
        if (Raw is not null) writer.WriteRawValue(Raw, skipInputValidation: true);
        else if (Kind == JsonValueKind.String) writer.WriteStringValue(_text);
        else if (IsSingle) writer.WriteNumberValue((float)_number);
        else if (TryInt(out var i)) writer.WriteNumberValue(i);
        else writer.WriteNumberValue(_number);
    }

    /// <summary>A short form for the log.</summary>
    public override string ToString()
    {
        var text = Raw ?? (Kind == JsonValueKind.String ? "\"" + JsonEncodedText.Encode(_text ?? "").ToString() + "\"" : _number.ToString("R", CultureInfo.InvariantCulture));
        return text.Length > 60 ? text[..57] + "..." : text;
    }
}
