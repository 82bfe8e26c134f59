using TileRumble.Game.Harness;
using System.Globalization;
using System.Text.Json;
using TileRumble.Game;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Things the first frame needs that are slow the first time a process asks for them, and that do not
/// depend on the game: the local time zone (read and parsed from the system's time zone files), the
/// date formats, and the JSON reader and writer of the save file (the first save of a fresh one took
/// 15 ms at the end of the first frame, most of it setting up the writer). A worker thread asks for them
/// while the main thread opens the window, which takes long enough, so the first frame finds them ready.
/// The summary of a match, which the first Replay writes into the finished match's replay, is made here
/// too: its places by skill are a sorted dictionary of the framework's, whose code the game's compiled-ahead
/// assemblies can't hold, so the JIT made it in that Replay's frame: 12-13 ms of it when the start had no
/// compile record to go by, 2 ms once it is made here.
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
        MatchSummary();
    });

    private static void MatchSummary()
    {
        var places = new SortedDictionary<int, List<int>>();
        if (!places.TryGetValue(0, out var list)) places[0] = list = new List<int>();
        list.Add(2);
        list.Add(1);
        foreach (var l in places.Values) l.Sort();
        _ = MatchRunner.ToJson(1, new MatchResult(1, 3, 10, 2, true, 10, 1.5, places, true));
    }
}
