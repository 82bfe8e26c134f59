using System.Globalization;
using System.Text.Json;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Things the first frame needs that are slow the first time a process asks for them, and that do not
/// depend on the game: the local time zone (read and parsed from the system's time zone files), the
/// date formats, and the JSON reader and writer of the save file (the first save of a fresh one took
/// 15 ms at the end of the first frame, most of it setting up the writer). A worker thread asks for them
/// while the main thread opens the window, which takes long enough, so the first frame finds them ready.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the worker; nothing waits for it.</summary>
    public static Task Begin() => Task.Run(static () =>
    {
        _ = TimeZoneInfo.Local;
        _ = TimeProvider.System.GetLocalNow().Date.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);
        _ = CultureInfo.CurrentCulture.DateTimeFormat;
        using (var doc = JsonDocument.Parse("{\"a\":\"b\",\"n\":1.5}")) _ = doc.RootElement.GetProperty("n").GetDouble();
        using var buffer = new MemoryStream();
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, SkipValidation = true });
        writer.WriteStartObject();
        writer.WritePropertyName("a");
        writer.WriteStringValue("b");
        writer.WritePropertyName("f");
        writer.WriteNumberValue(1.5f);
        writer.WritePropertyName("i");
        writer.WriteNumberValue(3);
        writer.WritePropertyName("d");
        writer.WriteNumberValue(2.5);
        writer.WriteEndObject();
        writer.Flush();
    });
}
