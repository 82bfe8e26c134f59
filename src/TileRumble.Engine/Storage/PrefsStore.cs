using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TileRumble.Engine.Storage;

/// <summary>
/// The saved progress: ints, floats and strings by key, kept in one indented JSON file with sorted keys.
/// Writes are held in memory and flushed at the end of the frame that made them, by writing a temporary
/// file, flushing it to disk, renaming it over the old one and syncing the folder, so a crash never
/// leaves a half-written save. The disk never stops the game: a write that fails keeps the progress in
/// memory, tells the player once and is tried again at the next change, about once a second, and at
/// quit. Each save written whole is also kept as the last good save beside it. A value that breaks its
/// key's rule reads as its default; a file that cannot be read is set aside and the game goes on from
/// the last good save, else from what can still be read of the file key by key, else from the defaults.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>A real save is well under a kilobyte; anything near this is not ours and would stall every write.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly SortedDictionary<string, StoredValue> _values;
    private readonly IReadOnlyDictionary<string, SaveRule> _rules;
    private readonly DebugLog _log;
    private bool _dirty;
    private bool _changedSinceFailure;
    private int _flushesSinceFailure;
    private string? _lastGoodProblem;
    private string? _asidePath;
    private bool _keepUnreadFile;
    private readonly List<string> _fallenBack = new();

    public PrefsStore(string directory, DebugLog log, IReadOnlyDictionary<string, SaveRule>? rules = null)
    {
        Directory = directory;
        _log = log;
        _rules = rules ?? new Dictionary<string, SaveRule>(StringComparer.Ordinal);
        _values = new SortedDictionary<string, StoredValue>(StringComparer.Ordinal);
        Load();
    }

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>Why the last write failed, for the player ("Progress can't be saved: ..."); null while saving works.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>What happened to the save when it was read (reset, values dropped); null when it read cleanly.</summary>
    public string? LoadNotice { get; private set; }

    /// <summary>Keys that fell back to their defaults when the save was read.</summary>
    public IReadOnlyList<string> FallenBack => _fallenBack;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.TryInt(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.TryFloat(out var f) ? f : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.TryText(out var s) ? s : defaultValue;

    // A value written again unchanged (every frame, say) leaves the file alone; it is the same only
    // when it reads back the same through the same kind of getter.
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v) && !v.IsSingle && v.TryInt(out var old) && old == value) return;
        Set(key, StoredValue.OfInt(value));
    }

    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(key, out var v) && v.TryFloat(out var old) && old.Equals(value)) return;
        Set(key, StoredValue.OfFloat(value));
    }

    public void SetString(string key, string value)
    {
        // a lone surrogate cannot be written as UTF-8; it would make every later write fail
        if (!SaveRule.IsWellFormed(value)) value = WholeCharacters(value);
        if (_values.TryGetValue(key, out var v) && v.TryText(out var old) && old == value) return;
        Set(key, StoredValue.OfText(value));
    }

    public bool IsDirty => _dirty;

    private void Set(string key, StoredValue value)
    {
        _values[key] = value;
        _dirty = true;
        _changedSinceFailure = true;
    }

    /// <summary>
    /// Drops a key's stored value so it reads as its default, keeping the file as it was beside the save
    /// and telling the player. For values that break a rule between keys, found after the save is read.
    /// </summary>
    public void FallBack(string key, string why)
    {
        if (!_values.TryGetValue(key, out var value)) return;
        _values.Remove(key);
        _dirty = true;
        _changedSinceFailure = true;
        Rejected(new RejectedValue(key, value.ToString(), why));
        NoteFallenBack();
    }

    /// <summary>Writes the file if anything changed since the last flush. Never throws: the disk can't stop the game.</summary>
    public void Flush() => Flush(force: false);

    /// <summary>The last chance to save (quitting): tried even if the last attempt failed and nothing changed since.</summary>
    public void FlushBeforeQuit() => Flush(force: true);

    private void Flush(bool force)
    {
        if (!_dirty) return;
        // a failing disk is tried again when there is something new to save, and about once a second
        // (a frame each) while it still fails, so progress reaches the disk once it comes back
        if (WriteProblem is not null && !_changedSinceFailure && !force && ++_flushesSinceFailure < RetryFlushes) return;
        _changedSinceFailure = false;
        _flushesSinceFailure = 0;
        if (_keepUnreadFile && File.Exists(FilePath))
        {
            Problem("the old save could not be set aside, so it is not written over");
            return;
        }
        var bytes = Serialize();
        if (bytes.Length > MaxFileBytes)
        {
            Problem($"the save would take {Megabytes(bytes.Length)}, over the {Megabytes(MaxFileBytes)} a save may have");
            return;
        }
        // a linked save is written where the link points, so the link and its target stay one file
        var target = WriteTarget();
        try
        {
            WriteReplacing(target, bytes);
            DirectorySync.Flush(Path.GetDirectoryName(target)!);
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            Problem(Reason(e));
            return;
        }
        _dirty = false;
        KeepLastGood(bytes);
        if (WriteProblem is null) return;
        WriteProblem = null;
        _log.Write("Progress saved again");
    }

    /// <summary>How many frames a failing disk is left alone before the save is tried again with nothing new.</summary>
    public const int RetryFlushes = 60;

    /// <summary>The file beside the save that holds the last save written whole, for when the save itself can't be read.</summary>
    public string LastGoodPath => FilePath + LastGoodSuffix;

    public const string LastGoodSuffix = ".bak";

    /// <summary>
    /// For a soak that tries the game on a failing disk: asked before each step of a write (the file
    /// being written, and whether the bytes are in it yet); an exception returned is thrown as the disk's.
    /// </summary>
    public Func<string, bool, IOException?>? WriteFault { get; set; }

    // temporary file, flushed to disk, renamed over the old one: a crash leaves the old file or the new, never half of one
    private void WriteReplacing(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // a folder of that name would read as "no permission"; say what is really in the way
            if (System.IO.Directory.Exists(temp)) throw new IOException($"a folder is in the way: '{temp}'");
            if (WriteFault?.Invoke(path, false) is { } before) throw before;
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (WriteFault?.Invoke(path, true) is { } after) throw after;
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            if (!System.IO.Directory.Exists(temp)) TryDelete(temp);
            throw;
        }
    }

    // The last good save is refreshed after every save written whole; losing it costs nothing yet, so
    // a failure is only logged (once for a reason).
    private void KeepLastGood(byte[] bytes)
    {
        try
        {
            WriteReplacing(LastGoodPath, bytes);
            _lastGoodProblem = null;
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            var reason = Reason(e);
            if (reason != _lastGoodProblem) _log.Write($"The last good save {LastGoodPath} can't be refreshed: {reason}");
            _lastGoodProblem = reason;
        }
    }

    private string WriteTarget()
    {
        try
        {
            if (File.ResolveLinkTarget(FilePath, returnFinalTarget: true) is { } target) return target.FullName;
        }
        catch (Exception e) when (IsDiskFault(e)) { }
        return FilePath;
    }

    private void Problem(string reason)
    {
        var changed = reason != WriteProblem;
        WriteProblem = reason;
        if (changed) _log.Write("Progress can't be saved: " + reason);
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, SkipValidation = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            var read = RegularFile.ReadAtMost(FilePath, MaxFileBytes);
            if (read is null)
            {
                Unreadable($"it is more than a save can be ({Megabytes(MaxFileBytes)})", null);
                return;
            }
            bytes = read;
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            Unreadable(Reason(e), null);
            return;
        }
        var contents = SaveFileReader.Read(bytes, _rules);
        if (contents.Error is { } error)
        {
            Unreadable(error, bytes);
            return;
        }
        Take(contents);
    }

    private void Take(SaveFileContents contents)
    {
        foreach (var (key, value) in contents.Values) _values[key] = value;
        if (contents.Rejected.Count == 0) return;
        foreach (var r in contents.Rejected) Rejected(r);
        // the cleaned save replaces the file at the next flush; the original stays aside
        _dirty = true;
        NoteFallenBack();
    }

    // A save that can't be read is set aside; the game goes on from the last good save, else from what
    // can still be read of the damaged one, else from the defaults.
    private void Unreadable(string why, byte[]? bytes)
    {
        var aside = SetAside();
        if (ReadLastGood() is { } lastGood)
        {
            foreach (var (key, value) in lastGood.Values) _values[key] = value;
            _dirty = true;
            _log.Write($"Save file could not be read ({why}); kept aside as {aside}; restored the last good save {LastGoodPath}");
            LoadNotice = $"Saved progress could not be read; the last good save was restored (the damaged file is kept at {aside})";
            return;
        }
        var salvaged = bytes is null ? null : SaveFileSalvage.Read(bytes, _rules);
        if (salvaged is { Error: null })
        {
            foreach (var (key, value) in salvaged.Values) _values[key] = value;
            _dirty = true;
            var lost = salvaged.Rejected.Select(r => r.Key).Distinct(StringComparer.Ordinal).ToList();
            _fallenBack.AddRange(lost);
            _log.Write($"Save file could not be read ({why}); kept aside as {aside}; kept the {salvaged.Values.Count} values that could still be read");
            LoadNotice = $"Saved progress was damaged; what could still be read was kept{(lost.Count > 0 ? " (reset: " + string.Join(", ", lost) + ")" : "")}; the old save is kept at {aside}";
            return;
        }
        _log.Write($"Save file could not be read ({why}); kept aside as {aside}; starting from defaults");
        LoadNotice = $"Saved progress could not be read and was reset; the old save is kept at {aside}";
    }

    private SaveFileContents? ReadLastGood()
    {
        try
        {
            if (!File.Exists(LastGoodPath) || RegularFile.ReadAtMost(LastGoodPath, MaxFileBytes) is not { } bytes) return null;
            var contents = SaveFileReader.Read(bytes, _rules);
            return contents.Error is null ? contents : null;
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            return null;
        }
    }

    private void Rejected(RejectedValue r)
    {
        if (_asidePath is null) _ = TryCopyAside(out _asidePath);
        _fallenBack.Add(r.Key);
        _log.Write($"Saved \"{r.Key}\" = {r.Value} is not {r.Wanted}; using its default (the old file is kept as {_asidePath})");
    }

    private void NoteFallenBack()
    {
        var keys = string.Join(", ", _fallenBack.Distinct(StringComparer.Ordinal));
        LoadNotice = $"Some saved progress was not valid and was reset ({keys}); the old save is kept at {_asidePath}";
    }

    // The whole unreadable file is moved aside (or copied, when it can't be moved). One that can be
    // neither is never written over: it may be all the player has.
    private string SetAside()
    {
        var aside = AsideName();
        try { File.Move(FilePath, aside); }
        catch (Exception e) when (IsDiskFault(e))
        {
            _keepUnreadFile = !TryCopyAside(out aside);
            if (_keepUnreadFile) aside = "(it could not be moved: " + Reason(e) + ")";
        }
        return aside;
    }

    /// <summary>Copies the save as it is beside it; on failure <paramref name="aside"/> says why.</summary>
    private bool TryCopyAside(out string aside)
    {
        aside = AsideName();
        try
        {
            // copying reads the file: a FIFO would hold the game until someone wrote to it
            if (RegularFile.KindOf(FilePath) is { } kind && kind != "a regular file") throw new IOException($"it is {kind}");
            File.Copy(FilePath, aside);
            return true;
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            aside = "(no copy: " + Reason(e) + ")";
            return false;
        }
    }

    private string AsideName() => $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";

    private static bool IsDiskFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException;

    /// <summary>A short reason a player can act on.</summary>
    internal static string Reason(Exception e)
    {
        var message = e.Message;
        if (message.Contains("No space left", StringComparison.OrdinalIgnoreCase) || message.Contains("Disk quota", StringComparison.OrdinalIgnoreCase))
            return "the disk is full";
        if (message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return "the disk is read-only";
        if (message.StartsWith("Is a directory", StringComparison.Ordinal)) return "a folder is in the way" + message["Is a directory".Length..].Replace(" : '", ": '", StringComparison.Ordinal).TrimEnd('.');
        if (e is UnauthorizedAccessException) return "no permission to write there (" + message.TrimEnd('.') + ")";
        return message.Replace(" : '", ": '", StringComparison.Ordinal).TrimEnd('.');
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsDiskFault(e)) { }
    }

    private static string Megabytes(long bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MB");

    private static string WholeCharacters(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(text, i++, 2);
            else sb.Append(char.IsSurrogate(text[i]) ? '\uFFFD' : text[i]);
        }
        return sb.ToString();
    }
}
