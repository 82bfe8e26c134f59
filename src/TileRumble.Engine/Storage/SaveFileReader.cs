using System.Text;
using System.Text.Json;

namespace TileRumble.Engine.Storage;

/// <summary>
/// Reads the save file key by key, so one odd value costs only its own key: a known key whose value
/// breaks its rule is dropped (it then reads as its default), an unknown key is kept as it stands, and
/// of two equal keys the last counts. Only a file that is not a JSON object at all is unreadable.
/// </summary>
internal static class SaveFileReader
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    public static SaveFileContents Read(ReadOnlyMemory<byte> bytes, IReadOnlyDictionary<string, SaveRule> rules)
    {
        var values = new SortedDictionary<string, StoredValue>(StringComparer.Ordinal);
        var rejected = new List<RejectedValue>();
        if (bytes.Span.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 64 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new(values, rejected, $"it holds a JSON {Describe(doc.RootElement.ValueKind)}, not an object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // a key with half a surrogate pair can't be read as text, nor written back
                if (!TryName(property, out var key))
                {
                    rejected.Add(new RejectedValue(Escape(key), "", "a key of whole characters"));
                    continue;
                }
                if (rules.TryGetValue(key, out var rule))
                {
                    var value = StoredValue.Read(property.Value, keepRaw: false);
                    if (rule.Check(value) is { } wanted)
                    {
                        values.Remove(key); // a later bad duplicate overrides an earlier good one too
                        rejected.Add(new RejectedValue(key, value.ToString(), wanted));
                        continue;
                    }
                    values[key] = value;
                }
                else
                {
                    values[key] = StoredValue.Read(property.Value, keepRaw: true);
                }
            }
            return new(values, rejected, null);
        }
        catch (JsonException e)
        {
            values.Clear();
            rejected.Clear();
            return new(values, rejected, "it is not valid JSON: " + FirstSentence(e.Message));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or DecoderFallbackException)
        {
            values.Clear();
            rejected.Clear();
            return new(values, rejected, "it is not valid JSON text: " + FirstSentence(e.Message));
        }
    }

    private static bool TryName(JsonProperty property, out string key)
    {
        try
        {
            key = property.Name;
            return SaveRule.IsWellFormed(key);
        }
        catch (InvalidOperationException)
        {
            key = "(unreadable)";
            return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "value",
    };

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end < 0 ? message : message[..end]).TrimEnd('.');
    }

    private static string Escape(string key)
    {
        var sb = new StringBuilder();
        foreach (var ch in key) sb.Append(char.IsSurrogate(ch) ? $"\\u{(int)ch:X4}" : ch.ToString());
        return sb.ToString();
    }
}
