/*
 * Feeds generated bytes and generated JSON objects to SaveFileReader.Read under the game's own
 * SaveRules.All and checks what it keeps. AnyKey and AnyValue combine into AnyObject, and ToJson
 * turns its pairs into the text the reader gets. Fits states the rules a second time, apart from
 * the reader, so the two can be compared key by key. The last property goes through PrefsStore and
 * a real folder instead, because it is about a save surviving a write and a second load.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using TileRumble.Engine.Storage;
using TileRumble.Game.Progress;

namespace TileRumble.Tests.Properties;

/// <summary>The save reader meets any bytes and any JSON without throwing, and keeps every value that is good.</summary>
public sealed class SaveReaderProperties
{
    private static readonly string[] KnownKeys = SaveRules.All.Keys.ToArray();

    /// <summary>A JSON value of any kind, as text; numbers often in and out of the keys' ranges.</summary>
    private static readonly Gen<string> AnyValue = Gen.Frequency(
        (4, Gen.Int[-20, 20].Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.Long.Select(l => l.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.Double.Where(double.IsFinite).Select(d => d.ToString("R", CultureInfo.InvariantCulture))),
        (1, Gen.Int[-5, 5].Select(i => i.ToString(CultureInfo.InvariantCulture) + ".0")),
        (2, Gen.String.Select(s => JsonSerializer.Serialize(s))),
        (1, Gen.OneOf("true", "false", "null", "[]", "{}", "[1,{\"a\":null}]", "{\"x\":{\"y\":[1e400]}}", "\"\\ud800\"", "1e400")));

    /// <summary>
    /// Three keys in four are ones with a rule, so range and kind checks are met often; the rest
    /// are short random strings, the empty one included.
    /// </summary>
    private static readonly Gen<string> AnyKey = Gen.Frequency(
        (3, Gen.OneOf(KnownKeys)),
        (1, Gen.String[0, 12]));

    /// <summary>
    /// Keys are not made distinct, so an object often holds the same key twice, sometimes with one
    /// good and one bad value.
    /// </summary>
    private static readonly Gen<(string Key, string Value)[]> AnyObject = Gen.Select(AnyKey, AnyValue).Array[0, 30];

    [Fact]
    public void AnyBytesNeverThrow()
    {
        Gen.Byte.Array[0, 300].Sample(bytes =>
        {
            var read = SaveFileReader.Read(bytes, SaveRules.All);
            Assert.True(read.Error is not null || read.Values.Count >= 0);
            // A read is all or nothing: once an error is reported, no value found before it may be
            // handed out.
            if (read.Error is not null) Assert.Empty(read.Values);
        }, iter: 5_000);
    }

    [Fact]
    public void BrokenJsonNeverThrows()
    {
        // a good object cut or spliced anywhere
        Gen.Select(AnyObject, Gen.Int[0, 1000], Gen.Char).Sample((pairs, cut, c) =>
        {
            var text = ToJson(pairs);
            // The remainder wraps the cut into 0 to Length, both ends included. For "{}" a cut of
            // 5 gives 5 % 3 = 2, so the text stays whole and the character lands after it.
            var at = cut % (text.Length + 1);
            foreach (var broken in new[] { text[..at], text.Insert(at, c.ToString()) })
                SaveFileReader.Read(Encoding.UTF8.GetBytes(broken), SaveRules.All);
        }, iter: 3_000);
    }

    [Fact]
    public void EveryGoodKeyIsKeptAndEveryBadOneDropped()
    {
        AnyObject.Sample(pairs =>
        {
            var read = SaveFileReader.Read(Encoding.UTF8.GetBytes(ToJson(pairs)), SaveRules.All);
            Assert.Null(read.Error);
            // of two equal keys the last counts
            var last = new Dictionary<string, string>();
            foreach (var (key, value) in pairs) last[key] = value;
            foreach (var (key, value) in last)
            {
                // Half a surrogate pair does not survive being written as JSON, so such a key
                // could not be looked up again under the same string.
                if (!SaveRule.IsWellFormed(key)) continue;
                using var doc = JsonDocument.Parse(value);
                // A key without a rule fits whatever its value is, even null or a nested object,
                // and must be kept.
                var fits = !SaveRules.All.TryGetValue(key, out var rule) || Fits(rule, doc.RootElement);
                Assert.True(fits == read.Values.ContainsKey(key), $"{key}: {value} (fits {fits})");
                // The expected number goes through double because "3.0" is a good Int here, yet
                // GetInt32 would refuse it. Fits has already checked the range, so the cast loses
                // nothing.
                if (fits && rule?.Kind == SaveKind.Int) Assert.True(read.Values[key].TryInt(out var i) && i == (int)doc.RootElement.GetDouble());
                if (fits && rule?.Kind == SaveKind.Text) Assert.True(read.Values[key].TryText(out var s) && s == doc.RootElement.GetString());
            }
        }, iter: 3_000);
    }

    [Fact]
    public void WhatIsReadIsWrittenBackTheSame()
    {
        AnyObject.Sample(pairs =>
        {
            var dir = Support.TestGame.NewDataDir();
            File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), ToJson(pairs));
            var first = new PrefsStore(dir, new TileRumble.Engine.DebugLog(), SaveRules.All);
            // This key is in first but not in the file written above, so the comparison below
            // fails if Flush leaves the file as it was.
            first.SetInt("__touched__", 1);
            first.Flush();
            Assert.Null(first.WriteProblem);
            var again = new PrefsStore(dir, new TileRumble.Engine.DebugLog(), SaveRules.All);
            Assert.Empty(again.FallenBack);
            Assert.Equal(Encoding.UTF8.GetString(first.Serialize()), Encoding.UTF8.GetString(again.Serialize()));
            Directory.Delete(dir, recursive: true);
        }, iter: 300);
    }

    /// <summary>
    /// Limits are inclusive for both number kinds. An Int may be written 4.0 but not 4.5; a Float
    /// is judged after narrowing, since 1e39 is finite as a double and infinite as a float. A text
    /// rule without TextIsValid takes any well-formed string.
    /// </summary>
    private static bool Fits(SaveRule rule, JsonElement value) => rule.Kind switch
    {
        SaveKind.Int => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && d == Math.Floor(d) && d >= rule.Min && d <= rule.Max,
        SaveKind.Float => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var f) && float.IsFinite((float)f) && (float)f >= rule.Min && (float)f <= rule.Max,
        _ => value.ValueKind == JsonValueKind.String && Text(value) is { } s && SaveRule.IsWellFormed(s) && (rule.TextIsValid?.Invoke(s) ?? true),
    };

    // an escaped half of a surrogate pair can't be read as text at all
    private static string? Text(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>
    /// Only the key is serialized: the value is JSON text already, and quoting it again would turn
    /// each one into a string.
    /// </summary>
    private static string ToJson((string Key, string Value)[] pairs) =>
        "{" + string.Join(",", pairs.Select(p => JsonSerializer.Serialize(p.Key) + ":" + p.Value)) + "}";
}
