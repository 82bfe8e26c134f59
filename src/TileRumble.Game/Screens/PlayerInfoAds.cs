using System.Text.Json;

namespace TileRumble.Game.Screens;

/// <summary>The country service's answer: only its "country" member is read.</summary>
public sealed class PlayerInfoAds
{
    public string? country;

    /// <summary>Reads a JSON object; null when the text is not one.</summary>
    public static PlayerInfoAds? CreateFromJSON(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var info = new PlayerInfoAds();
            if (doc.RootElement.TryGetProperty("country", out var c) && c.ValueKind == JsonValueKind.String) info.country = c.GetString();
            return info;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
