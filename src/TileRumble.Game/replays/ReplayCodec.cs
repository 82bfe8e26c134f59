/*
 * Turns a ReplayFile into the bytes of a replay file and back. Write puts the plain fields in one
 * flat JSON object and hands the frames to Pack, which encodes and deflates them; ReadFile checks
 * a path and its size, then passes the bytes to Read, which validates the fields and gives the
 * frames to Unpack. Pack and Unpack must agree byte for byte: the same order, the same flag bits
 * and the same starting stick of 0, 0. No state is kept between calls, and failed checks go
 * through Broken, which names the damaged part.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace TileRumble.Game.Replays;

/// <summary>
/// Writes and reads replay files: a small JSON object whose input frames are packed (a byte per quiet
/// frame, the axes only when they change), deflated and in base64. A file is outside input: every
/// part is checked, sizes are bounded, and anything wrong ends in a <see cref="ReplayException"/>.
/// </summary>
public static class ReplayCodec
{
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxFrames = 60 * 60 * 60;       // an hour at 60 frames a second
    /// <summary>
    /// Limits the inflated bytes, which the file's size says little about, since deflate can shrink
    /// repetitive data enormously. At MaxFrames it still leaves about 155 bytes a frame, where a
    /// changed stick without events takes 9.
    /// </summary>
    private const int MaxPackedBytes = 32 * 1024 * 1024;
    private const int MaxEventsPerFrame = 64;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, because it is compared with the length prefix of the
    /// stored string.
    /// </summary>
    private const int MaxPathBytes = 512;
    private const int MaxPrefsChars = 256 * 1024;

    /// <summary>
    /// Separate bits of a frame's first byte, so they combine: 0 is a quiet frame, 3 has both a
    /// stick change and events. A new flag needs its own bit and a place in Unpack's mask.
    /// </summary>
    private const byte StickChanged = 1, HasEvents = 2;

    public static byte[] Write(ReplayFile replay)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the buffer is read, because disposing the JSON writer
        // flushes what it still holds.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("format", ReplayFile.Format);
            json.WriteString("version", replay.Version);
            json.WriteNumber("seed", replay.Seed);
            json.WriteNumber("matchSeed", replay.MatchSeed);
            json.WriteNumber("level", replay.Level);
            json.WriteNumber("frameSeconds", replay.FrameSeconds);
            json.WriteNumber("startTime", replay.StartTime);
            json.WriteNumber("startFrame", replay.StartFrame);
            json.WriteBoolean("loadedInFrame", replay.LoadedInFrame);
            // Seven fraction digits keep the full 100-nanosecond resolution of a DateTime. Read
            // parses with this exact pattern, so the two must change together.
            json.WriteString("date", replay.Date.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
            json.WriteNumber("matchIndex", replay.MatchIndex);
            json.WriteString("result", replay.Result);
            // Stored as a string holding JSON, not as a nested object, so Read parses it a second
            // time to check it.
            json.WriteString("prefs", replay.Prefs);
            json.WriteString("frames", Convert.ToBase64String(Pack(replay.Frames)));
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static ReplayFile ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // The length is checked before the contents are loaded, so an oversized file is
            // refused without being read into memory.
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException($"no replay file at {path}");
            if (info.Length > MaxFileBytes) throw new ReplayException($"{path} is too large to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e) { throw new ReplayException($"cannot read {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new ReplayException($"cannot read {path}: {e.Message}"); }
        return Read(bytes);
    }

    public static ReplayFile Read(byte[] bytes)
    {
        // Repeats the size limit for callers that pass bytes directly instead of coming through
        // ReadFile.
        if (bytes.Length > MaxFileBytes) throw new ReplayException("the file is too large to be a replay");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException) { throw new ReplayException("this is not a replay file (it is not JSON)"); }
        using (doc)
        {
            var root = doc.RootElement;
            // The format is optional here so that JSON without it gets this message instead of a
            // report of damage: Text returns "", which does not match.
            if (root.ValueKind != JsonValueKind.Object || Text(root, "format", 64, required: false) != ReplayFile.Format)
                throw new ReplayException("this is not a replay file of this game");
            var version = Text(root, "version", 64);
            // Compared before the other fields are read, so a replay from another version is
            // reported as such even if its remaining fields differ.
            if (version != ReplayFile.GameVersion)
                throw new ReplayException($"this replay was recorded by version {version} of the game and this is version {ReplayFile.GameVersion}: only the version that recorded a match can play it back exactly");

            var frameSeconds = Number(root, "frameSeconds", e => e.GetSingle());
            // Written as a negated range so that NaN fails too, since every comparison with NaN is
            // false. Zero is refused, 0.1 accepted.
            if (!(frameSeconds > 0f && frameSeconds <= 0.1f)) throw Broken("frameSeconds");
            var startTime = Number(root, "startTime", e => e.GetDouble());
            if (!double.IsFinite(startTime) || startTime < 0) throw Broken("startTime");
            var startFrame = Number(root, "startFrame", e => e.GetInt64());
            if (startFrame < 0) throw Broken("startFrame");
            if (!DateTime.TryParseExact(Text(root, "date", 64), "yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                throw Broken("date");
            var prefs = Text(root, "prefs", MaxPrefsChars);
            try
            {
                // Only the shape is checked: the text must parse and be an object, so "[]" is
                // refused while "{}" passes. The string itself is kept unchanged.
                using var prefsDoc = JsonDocument.Parse(prefs);
                if (prefsDoc.RootElement.ValueKind != JsonValueKind.Object) throw Broken("prefs");
            }
            catch (JsonException) { throw Broken("prefs"); }
            byte[] packed;
            try { packed = Convert.FromBase64String(Text(root, "frames", MaxFileBytes)); }
            catch (FormatException) { throw Broken("frames"); }

            return new ReplayFile
            {
                Version = version,
                Seed = Number(root, "seed", e => e.GetInt32()),
                MatchSeed = Number(root, "matchSeed", e => e.GetInt32()),
                Level = Number(root, "level", e => e.GetInt32()),
                FrameSeconds = frameSeconds,
                StartTime = startTime,
                StartFrame = startFrame,
                LoadedInFrame = root.TryGetProperty("loadedInFrame", out var lf) && lf.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? lf.GetBoolean() : throw Broken("loadedInFrame"),
                Date = date,
                Prefs = prefs,
                MatchIndex = Number(root, "matchIndex", e => e.GetInt32()),
                Result = Text(root, "result", 64 * 1024),
                Frames = Unpack(packed),
            };
        }
    }

    private static ReplayException Broken(string what) => new($"the replay file is damaged ({what})");

    /// <summary>
    /// Treats a missing property and one of the wrong type alike: damage if required, otherwise "".
    /// A string that is too long is damage in both cases.
    /// </summary>
    private static string Text(JsonElement root, string name, int maxLength, bool required = true)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String)
            return required ? throw Broken(name) : "";
        var s = e.GetString()!;
        return s.Length <= maxLength ? s : throw Broken(name);
    }

    /// <summary>
    /// The reader delegate picks the numeric type. GetInt32 throws FormatException for 1.5 or
    /// 3000000000, which becomes a damage report naming the field.
    /// </summary>
    private static T Number<T>(JsonElement root, string name, Func<JsonElement, T> read)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number) throw Broken(name);
        try { return read(e); }
        catch (FormatException) { throw Broken(name); }
    }

    private static byte[] Pack(IReadOnlyList<ReplayFrame> frames)
    {
        using var raw = new MemoryStream();
        using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
        {
            // The count comes first so that Unpack can check it before reserving room for the
            // frames.
            w.Write7BitEncodedInt(frames.Count);
            float h = 0, v = 0;
            foreach (var f in frames)
            {
                // The stick is compared with the last one written. Without events, sticks (0, 0),
                // (0.5, 0), (0.5, 0) get flags 0, 1, 0 and take 1 + 9 + 1 bytes.
                var flags = (byte)((f.Horizontal != h || f.Vertical != v ? StickChanged : 0) | (f.Events.Count > 0 ? HasEvents : 0));
                w.Write(flags);
                if ((flags & StickChanged) != 0)
                {
                    w.Write(f.Horizontal);
                    w.Write(f.Vertical);
                    (h, v) = (f.Horizontal, f.Vertical);
                }
                if ((flags & HasEvents) == 0) continue;
                w.Write7BitEncodedInt(f.Events.Count);
                foreach (var e in f.Events)
                {
                    // The kind precedes its data because it decides what follows: a
                    // length-prefixed path for Press, otherwise a single boolean byte.
                    w.Write((byte)e.Kind);
                    if (e.Kind == ReplayEventKind.Press) w.Write(e.Path);
                    else w.Write(e.Completed);
                }
            }
        }
        // Read only after the block above has closed the deflate stream, which writes its final
        // data on disposal.
        return raw.ToArray();
    }

    private static IReadOnlyList<ReplayFrame> Unpack(byte[] packed)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var bounded = new BoundedStream(deflate, MaxPackedBytes);
            using var r = new BinaryReader(bounded, Encoding.UTF8);
            var count = r.Read7BitEncodedInt();
            if (count is < 1 or > MaxFrames) throw Broken("frame count");
            var frames = new List<ReplayFrame>(count);
            // These carry over from frame to frame: one without StickChanged repeats the last
            // stick read.
            float h = 0, v = 0;
            for (var i = 0; i < count; i++)
            {
                var flags = r.ReadByte();
                // Refuses unknown bits: a flag byte of 5 leaves 4 after masking, so the frame is
                // reported as damaged.
                if ((flags & ~(StickChanged | HasEvents)) != 0) throw Broken("frame " + i);
                if ((flags & StickChanged) != 0)
                {
                    h = r.ReadSingle();
                    v = r.ReadSingle();
                    if (!(h >= -1f && h <= 1f && v >= -1f && v <= 1f)) throw Broken("stick of frame " + i);
                }
                var events = Array.Empty<ReplayEvent>() as IReadOnlyList<ReplayEvent>;
                if ((flags & HasEvents) != 0)
                {
                    var n = r.Read7BitEncodedInt();
                    // Zero is refused as well, because Pack sets HasEvents only when there is at
                    // least one event.
                    if (n is < 1 or > MaxEventsPerFrame) throw Broken("events of frame " + i);
                    var list = new List<ReplayEvent>(n);
                    for (var k = 0; k < n; k++)
                    {
                        var kind = (ReplayEventKind)r.ReadByte();
                        list.Add(kind switch
                        {
                            ReplayEventKind.Press => new ReplayEvent(kind, ReadPath(r)),
                            ReplayEventKind.RewardedClosed => new ReplayEvent(kind, Completed: r.ReadBoolean()),
                            _ => throw Broken("event of frame " + i),
                        });
                    }
                    events = list;
                }
                frames.Add(new ReplayFrame(h, v, events));
            }
            // After the last frame the data must be used up; leftover bytes mean the count and the
            // contents disagree.
            if (r.BaseStream.ReadByte() != -1) throw Broken("frames end");
            return frames;
        }
        catch (EndOfStreamException) { throw Broken("frames cut short"); }
        catch (InvalidDataException) { throw Broken("frames"); }
        catch (FormatException) { throw Broken("frames"); }
        catch (IOException) { throw Broken("frames"); }
    }

    private static string ReadPath(BinaryReader r)
    {
        // Reads by hand the layout BinaryWriter gives a string, a 7-bit encoded byte length and
        // then UTF-8, so the length can be checked before the bytes are read.
        var length = r.Read7BitEncodedInt();
        if (length is < 1 or > MaxPathBytes) throw Broken("button path");
        return Encoding.UTF8.GetString(r.ReadBytes(length));
    }
}
