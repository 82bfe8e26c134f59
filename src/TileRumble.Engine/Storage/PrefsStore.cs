using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TileRumble.Engine.Storage;

/// <summary>
/// The saved progress: ints, floats and strings by key, kept in one indented JSON file with sorted keys.
/// Writes are held in memory and flushed at the end of the frame that made them, by writing a temporary
/// file, flushing it to disk and renaming it over the old one, so a crash never leaves a half-written save.
/// A file that cannot be read is renamed aside and the game starts from the defaults.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private bool _dirty;

    public PrefsStore(string directory, DebugLog log)
    {
        Directory = directory;
        _log = log;
        Load();
    }

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileName);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<int>(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<double>(out var d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var s) ? s : defaultValue;

    // A value written again unchanged (every frame, say) leaves the file alone; it is the same only
    // when it reads back the same through the same kind of getter.
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v) && v.TryGetValue<int>(out var old) && old == value) return;
        Set(key, JsonValue.Create(value));
    }

    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(key, out var v) && v.TryGetValue<double>(out var old) && (float)old == value) return;
        Set(key, JsonValue.Create((double)value));
    }

    public void SetString(string key, string value)
    {
        if (_values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var old) && old == value) return;
        Set(key, JsonValue.Create(value));
    }

    public bool IsDirty => _dirty;

    private void Set(string key, JsonValue value)
    {
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last flush.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        System.IO.Directory.CreateDirectory(Directory);
        var temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        _dirty = false;
    }

    internal string Serialize()
    {
        var obj = new JsonObject();
        foreach (var (key, value) in _values) obj[key] = value.DeepClone();
        return obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath));
            if (node is not JsonObject obj) throw new JsonException("the save file is not a JSON object");
            foreach (var (key, value) in obj)
            {
                if (value is not JsonValue v || v.GetValueKind() is not (JsonValueKind.Number or JsonValueKind.String))
                    throw new JsonException($"key \"{key}\" holds neither a number nor a string");
                _values[key] = (JsonValue)v.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try { File.Move(FilePath, aside); }
            catch (IOException) { aside = "(could not be moved)"; }
            _log.Write($"Save file could not be read ({e.Message}); kept aside as {aside}; starting from defaults");
        }
    }
}
