/*
 * Converts a ReplayFile to JSON bytes and back. Write puts the plain fields straight into the JSON
 * and sends the frames through Pack, which hands each frame's parts to the WriteX helpers.
 * ReadFile loads the bytes and Read runs ReadChecked, which tests the header and fields before
 * Unpack rebuilds the frames with the matching ReadX helpers. The packed data carries no field
 * names, so each writer and its reader must agree on order, flags and starting values, and a
 * change to one needs the same change in the other.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using TileRumble.Engine.Input;
using TileRumble.Game.Party;

namespace TileRumble.Game.Replays;

/// <summary>
/// Writes and reads replay files: a small JSON object whose input frames are packed (a byte per quiet
/// frame, the axes only when they change), deflated and in base64. A file is outside input: every
/// part is checked, sizes are bounded, and anything wrong ends in a <see cref="ReplayException"/>.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// Limits the file as a whole and, in ReadChecked, the base64 text inside it. Base64 spends 4
    /// characters on 3 bytes, so 4 MiB of text decodes to at most 3 MiB of deflated data.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxFrames = 60 * 60 * 60;       // an hour at 60 frames a second
    // an hour of busy input packs into 2-3 MB; each byte unpacked costs memory, so no more than this
    private const int MaxPackedBytes = 6 * 1024 * 1024;
    /// <summary>
    /// Applies to each event list by itself; a frame has two, one before its step and one during
    /// it.
    /// </summary>
    private const int MaxEventsPerFrame = 64;
    /// <summary>
    /// Counts UTF-8 bytes, as the length in front of a packed path does, not characters.
    /// </summary>
    private const int MaxPathBytes = 512;
    private const int MaxPrefsChars = 256 * 1024;


    public static byte[] Write(ReplayFile replay)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("format", ReplayFile.Format);
            json.WriteString("version", replay.Version);
            json.WriteNumber("replayFormat", ReplayFile.FormatVersion);
            json.WriteNumber("seed", replay.Seed);
            json.WriteNumber("matchSeed", replay.MatchSeed);
            json.WriteNumber("level", replay.Level);
            json.WriteNumber("frameSeconds", replay.FrameSeconds);
            json.WriteNumber("startTime", replay.StartTime);
            json.WriteNumber("startFrame", replay.StartFrame);
            json.WriteBoolean("loadedInFrame", replay.LoadedInFrame);
            // Seven decimals reach down to one tick of 100 ns, so the date comes back exactly.
            // ReadChecked parses with this same pattern and accepts no other.
            json.WriteString("date", replay.Date.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
            json.WriteNumber("matchIndex", replay.MatchIndex);
            json.WriteString("result", replay.Result);
            // Optional parts are left out, not written as null: no "party" for a match without
            // one, no "playOnLoad" when false, no "slots" when there are none. Party reads each
            // absence back as that same value, but refuses a "party" that is JSON null.
            if (replay.Party is { } party)
            {
                json.WriteStartObject("party");
                json.WriteNumber("seats", party.Seats);
                json.WriteNumber("level", party.Level);
                if (party.PlayOnLoad) json.WriteBoolean("playOnLoad", true);
                if (party.Slots.Count > 0)
                {
                    json.WriteStartArray("slots");
                    foreach (var slot in party.Slots)
                    {
                        json.WriteStartObject();
                        json.WriteString("device", slot.Device.Layout.ToString());
                        json.WriteNumber("pad", slot.Device.Pad);
                        json.WriteNumber("character", slot.Character);
                        json.WriteString("name", slot.Name);
                        json.WriteNumber("tint", slot.Tint);
                        json.WriteEndObject();
                    }
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteString("prefs", replay.Prefs);
            json.WriteString("frames", Convert.ToBase64String(Pack(replay.Frames)));
            json.WriteEndObject();
        }
        // The JSON writer's block has to end first, since disposing it flushes what it still
        // buffers into the stream.
        return buffer.ToArray();
    }

    /// <summary>
    /// Loads a replay from disk, turning the usual file errors into a ReplayException that names
    /// the path. ReadAtMost answers null for a file over the limit. The two not-found catches must
    /// stand before the one for IOException, because both types derive from it.
    /// </summary>
    public static ReplayFile ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // a FIFO or a device is refused before it is opened, and no more than a replay's size is read
            bytes = Engine.Storage.RegularFile.ReadAtMost(path, MaxFileBytes) ?? throw new ReplayException($"{path} is too large to be a replay");
        }
        catch (FileNotFoundException) { throw new ReplayException($"no replay file at {path}"); }
        catch (DirectoryNotFoundException) { throw new ReplayException($"no replay file at {path}"); }
        catch (IOException e) { throw new ReplayException($"cannot read {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new ReplayException($"cannot read {path}: {e.Message}"); }
        return Read(bytes);
    }

    /// <summary>Reads a replay; whatever is wrong with the bytes ends in a <see cref="ReplayException"/> saying so.</summary>
    public static ReplayFile Read(byte[] bytes)
    {
        try
        {
            return ReadChecked(bytes);
        }
        // text that is not UTF-8, a number out of range: the file is damaged, whichever check meets it
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException or DecoderFallbackException)
        {
            // The inner message loses its full stop so that it reads well inside the brackets.
            throw new ReplayException("the replay file is damaged (" + e.Message.TrimEnd('.') + ")");
        }
    }

    /// <summary>Dates a replay may carry: its clock runs from its start back to the match's start and on for its frames.</summary>
    private static readonly DateTime EarliestDate = new(1900, 1, 1), LatestDate = new(9000, 1, 1);
    /// <summary>
    /// 3,153,600,000 seconds. The date check below subtracts this much at most from the recorded
    /// date.
    /// </summary>
    private const double MaxStartTime = 100.0 * 365 * 24 * 3600; // a century of play before the match
    /// <summary>
    /// About 1.1 trillion frames, or some 580 years at 60 frames a second.
    /// </summary>
    private const long MaxStartFrame = 1L << 40;

    /// <summary>
    /// Checks go from the general to the particular: size, JSON, game, game version, replay format,
    /// then single fields. A replay from another version is therefore told apart by its version and
    /// not reported as damaged because some field differs.
    /// </summary>
    private static ReplayFile ReadChecked(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayException("the file is too large to be a replay");
        JsonDocument doc;
        // Four levels are just what Write produces: the root object, "party", its "slots" array
        // and one slot object. Nesting anything deeper in the file means raising this number too.
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException) { throw new ReplayException("this is not a replay file (it is not JSON)"); }
        using (doc)
        {
            var root = doc.RootElement;
            // "format" is read as optional so that JSON without it gives an empty text and the
            // message that this is no replay, instead of one about damage.
            if (root.ValueKind != JsonValueKind.Object || Text(root, "format", 64, required: false) != ReplayFile.Format)
                throw new ReplayException("this is not a replay file of this game");
            var version = Text(root, "version", 64);
            if (version != ReplayFile.GameVersion)
                throw new ReplayException($"this replay was recorded by version {version} of the game and this is version {ReplayFile.GameVersion}: only the version that recorded a match can play it back exactly");

            // a file from before the players' actions were recorded has no format number: it is format 1
            var format = root.TryGetProperty("replayFormat", out var fv) && fv.ValueKind == JsonValueKind.Number && fv.TryGetInt32(out var n) ? n : 1;
            if (format is < ReplayFile.OldestFormat or > ReplayFile.FormatVersion)
                throw new ReplayException($"this replay was recorded in replay format {format} and this version of the game plays formats {ReplayFile.OldestFormat} to {ReplayFile.FormatVersion}: only the version that recorded a match can play it back exactly");
            // The party came with format 3; in a file of a lower format a "party" property is
            // ignored.
            var party = format >= 3 ? Party(root) : null;

            var frameSeconds = Number(root, "frameSeconds", e => e.GetSingle());
            // Put as a negated range so that NaN, which fails every comparison, is refused as
            // well. The upper end, 0.1 s, stands for 10 frames a second.
            if (!(frameSeconds > 0f && frameSeconds <= 0.1f)) throw Broken("frameSeconds");
            var startTime = Number(root, "startTime", e => e.GetDouble());
            if (!double.IsFinite(startTime) || startTime < 0 || startTime > MaxStartTime) throw Broken("startTime");
            var startFrame = Number(root, "startFrame", e => e.GetInt64());
            if (startFrame is < 0 or > MaxStartFrame) throw Broken("startFrame");
            // The clock's start, date minus startTime, must not fall before EarliestDate. A match
            // dated 2 January 1900 at midnight has 86,400 seconds behind it, so a startTime of
            // 90,000 is refused.
            if (!DateTime.TryParseExact(Text(root, "date", 64), "yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                || date < EarliestDate || (date - EarliestDate).TotalSeconds < startTime || date > LatestDate)
                throw Broken("date");
            var prefs = Text(root, "prefs", MaxPrefsChars);
            try
            {
                // The prefs are a JSON document held as text inside the JSON, so the outer parse
                // has not looked into them. Here they only have to be an object; the text itself
                // is passed on unchanged.
                using var prefsDoc = JsonDocument.Parse(prefs);
                if (prefsDoc.RootElement.ValueKind != JsonValueKind.Object) throw Broken("prefs");
            }
            catch (JsonException) { throw Broken("prefs"); }
            byte[] packed;
            try { packed = Convert.FromBase64String(Text(root, "frames", MaxFileBytes)); }
            catch (FormatException) { throw Broken("frames"); }

            // Initialisers run in the order written, so with Frames last the costly unpacking
            // starts only after the other fields have passed.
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
                Party = party,
                Frames = Unpack(packed),
            };
        }
    }

    /// <summary>The party of a round, when the file has one: 1 to 4 seats and the level they played.</summary>
    private static PartyReplay? Party(JsonElement root)
    {
        if (!root.TryGetProperty("party", out var p)) return null;
        if (p.ValueKind != JsonValueKind.Object) throw Broken("party");
        var seats = Number(p, "seats", e => e.GetInt32());
        var level = Number(p, "level", e => e.GetInt32());
        // Seats are checked before the slots are read, because Slots sizes its array by them.
        if (seats is < 1 or > PlayerInputs.MaxPlayers) throw Broken("party seats");
        if (level < 1) throw Broken("party level");
        var playOnLoad = p.TryGetProperty("playOnLoad", out var pl)
            ? pl.ValueKind is JsonValueKind.True or JsonValueKind.False ? pl.GetBoolean() : throw Broken("party playOnLoad")
            : false;
        // A party without "slots" was seated without the lobby and gets an empty list; once the
        // property is there, it must hold one entry for each seat.
        var slots = p.TryGetProperty("slots", out var list) ? Slots(list, seats) : [];
        return new PartyReplay(seats, level) { Slots = slots, PlayOnLoad = playOnLoad };
    }

    private const int MaxSlotNameChars = 64;

    /// <summary>The lobby's seats: one per human, each on a device of its own, wearing a fighter the game has.</summary>
    private static PartySlot[] Slots(JsonElement list, int seats)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != seats) throw Broken("party slots");
        var slots = new PartySlot[seats];
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw Broken("party slots");
            // Matches the exact names that Write gets from ToString. Parsing the enum instead
            // would also let in numbers and any further member.
            var layout = Text(e, "device", 32) switch
            {
                nameof(Controls.ControlLayout.KeyboardLeft) => Controls.ControlLayout.KeyboardLeft,
                nameof(Controls.ControlLayout.KeyboardRight) => Controls.ControlLayout.KeyboardRight,
                nameof(Controls.ControlLayout.Gamepad) => Controls.ControlLayout.Gamepad,
                _ => throw Broken("party slot device"),
            };
            var pad = Number(e, "pad", x => x.GetInt32());
            // A gamepad carries its number, from 0 up to MaxPlayers - 1; the keyboard layouts have
            // none and must say -1.
            if (layout == Controls.ControlLayout.Gamepad ? pad is < 0 or >= PlayerInputs.MaxPlayers : pad != -1) throw Broken("party slot device");
            var character = Number(e, "character", x => x.GetInt32());
            if (character < 0 || character >= Fighters.FighterLook.Characters.Length) throw Broken("party slot character");
            var name = Text(e, "name", MaxSlotNameChars);
            if (name.Length == 0) throw Broken("party slot name");
            var tint = Number(e, "tint", x => x.GetInt32());
            if (tint is < 0 or >= PlayerInputs.MaxPlayers) throw Broken("party slot tint");
            slots[i++] = new PartySlot(new PartyDevice(layout, pad), character, name, tint);
        }
        // Fewer distinct devices than seats means that two players share one, for example both on
        // KeyboardLeft.
        if (slots.Select(s => s.Device).Distinct().Count() != seats) throw Broken("party slot device");
        return slots;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Broken(...)"
    /// inside expressions and the compiler sees that the path ends there.
    /// </summary>
    private static ReplayException Broken(string what) => new($"the replay file is damaged ({what})");

    /// <summary>
    /// Gets a string property of at most maxLength characters, counted after JSON escapes are
    /// resolved. With required false, a missing or non-string value gives an empty text, but one
    /// that is too long is still refused.
    /// </summary>
    private static string Text(JsonElement root, string name, int maxLength, bool required = true)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String)
            return required ? throw Broken(name) : "";
        var s = e.GetString()!;
        return s.Length <= maxLength ? s : throw Broken(name);
    }

    /// <summary>
    /// The kind is checked first because the getters throw a different exception for a value that
    /// is no number. A number that does not fit the type, such as 1.5 or 3000000000 for GetInt32,
    /// raises FormatException and is reported under the field's name.
    /// </summary>
    private static T Number<T>(JsonElement root, string name, Func<JsonElement, T> read)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number) throw Broken(name);
        try { return read(e); }
        catch (FormatException) { throw Broken(name); }
    }

    // frame flags
    private const byte StickChanged = 1, HasBefore = 2, HasInput = 4, AdsCoveredFlag = 8, NotStepped = 16, HasDuring = 32;
    // input flags
    private const byte ScreenChanged = 1, PointerHeldFlag = 2, HasPointerEvents = 4, HasKeyEvents = 8, HasActions = 16, HasTyped = 32;
    /// <summary>
    /// One limit for three things in a frame's input: pointer events, key events and typed
    /// characters.
    /// </summary>
    private const int MaxListed = 256;

    /// <summary>
    /// Layout: the frame count, then for each frame a flag byte followed by only the parts it
    /// announces, in the order stick, before, input, during. Stick and screen are stored as changes
    /// from the last stored value, starting at 0, and Unpack must start from the same zeros.
    /// </summary>
    private static byte[] Pack(IReadOnlyList<ReplayFrame> frames)
    {
        using var raw = new MemoryStream();
        using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
        {
            w.Write7BitEncodedInt(frames.Count);
            float h = 0, v = 0;
            int sw = 0, sh = 0;
            foreach (var f in frames)
            {
                // The flag for stepping is inverted so that an ordinary frame costs least:
                // stepped, stick unchanged, no events and no input gives the single byte 0. If the
                // stick moves to (1, 0) in a frame with input, the flags are 1 + 4 = 5 and two
                // floats follow.
                var flags = (byte)((f.Horizontal != h || f.Vertical != v ? StickChanged : 0) | (f.Before.Count > 0 ? HasBefore : 0)
                                   | (f.Input is not null ? HasInput : 0) | (f.AdsCovered ? AdsCoveredFlag : 0)
                                   | (f.Stepped ? 0 : NotStepped) | (f.During.Count > 0 ? HasDuring : 0));
                w.Write(flags);
                if ((flags & StickChanged) != 0)
                {
                    w.Write(f.Horizontal);
                    w.Write(f.Vertical);
                    (h, v) = (f.Horizontal, f.Vertical);
                }
                if ((flags & HasBefore) != 0) WriteEvents(w, f.Before);
                if (f.Input is { } input) WriteInput(w, input, ref sw, ref sh);
                if ((flags & HasDuring) != 0) WriteEvents(w, f.During);
            }
        }
        // Deflate writes its last block only when disposed, so the copy must come after the using
        // block. leaveOpen keeps raw usable until then.
        return raw.ToArray();
    }

    /// <summary>
    /// Each event is its kind and one value: a path for a press, otherwise whether the video was
    /// completed. The path is written as a byte length and UTF-8 text, which ReadPath takes apart
    /// by hand.
    /// </summary>
    private static void WriteEvents(BinaryWriter w, IReadOnlyList<ReplayEvent> events)
    {
        w.Write7BitEncodedInt(events.Count);
        foreach (var e in events)
        {
            w.Write((byte)e.Kind);
            if (e.Kind == ReplayEventKind.Press) w.Write(e.Path);
            else w.Write(e.Completed);
        }
    }

    private static void WriteInput(BinaryWriter w, InputFrame f, ref int sw, ref int sh)
    {
        var screen = f.ScreenWidth != sw || f.ScreenHeight != sh;
        // The position is stored only when the pointer is held or has events; in other frames it
        // is dropped and reads back as the default. It has no flag of its own: ReadInput works out
        // the same condition from the two pointer flags.
        var pointerUsed = f.PointerHeld || f.PointerEvents.Count > 0;
        var flags = (byte)((screen ? ScreenChanged : 0) | (f.PointerHeld ? PointerHeldFlag : 0) | (f.PointerEvents.Count > 0 ? HasPointerEvents : 0)
                           | (f.KeyEvents.Count > 0 ? HasKeyEvents : 0) | (HasAnyGiven(f) ? HasActions : 0)
                           | (f.Typed.Length > 0 ? HasTyped : 0));
        w.Write(flags);
        if (screen)
        {
            w.Write7BitEncodedInt(f.ScreenWidth);
            w.Write7BitEncodedInt(f.ScreenHeight);
            (sw, sh) = (f.ScreenWidth, f.ScreenHeight);
        }
        if (pointerUsed)
        {
            w.Write(f.Pointer.X);
            w.Write(f.Pointer.Y);
        }
        if (f.PointerEvents.Count > 0)
        {
            w.Write7BitEncodedInt(f.PointerEvents.Count);
            foreach (var e in f.PointerEvents)
            {
                w.Write(e.Down);
                w.Write(e.Position.X);
                w.Write(e.Position.Y);
            }
        }
        if (f.KeyEvents.Count > 0)
        {
            w.Write7BitEncodedInt(f.KeyEvents.Count);
            foreach (var e in f.KeyEvents)
            {
                w.Write((byte)e.Key);
                w.Write((byte)e.Action);
            }
        }
        if ((flags & HasActions) != 0) WriteActions(w, f);
        if (f.Typed.Length > 0) w.Write(f.Typed);
    }

    private static bool HasAnyGiven(InputFrame f)
    {
        for (var p = 0; p < PlayerInputs.MaxPlayers; p++)
            if (f.HasGiven(p)) return true;
        return false;
    }

    // each player's actions: the players up to the last with any, then per player its masks and the sticks it moved
    private static void WriteActions(BinaryWriter w, InputFrame f)
    {
        // Players are identified by their place alone. If only player 2 has actions, the count is
        // 3 and players 0 and 1 are written too, so that the third record still means player 2.
        var players = 0;
        for (var p = 0; p < PlayerInputs.MaxPlayers; p++)
            if (f.HasGiven(p)) players = p + 1;
        w.Write((byte)players);
        for (var p = 0; p < players; p++)
        {
            var a = f.Given(p);
            // The casts keep the bits and only suit the method's signature. Each byte carries 7
            // bits, so a mask using just the low seven costs one byte, while one with bit 63 set
            // costs ten.
            w.Write7BitEncodedInt64((long)a.Held);
            w.Write7BitEncodedInt64((long)a.Pressed);
            w.Write7BitEncodedInt64((long)a.Released);
            w.Write7BitEncodedInt64((long)a.Repeated);
            w.Write7BitEncodedInt64((long)a.Moved);
            // m &= m - 1 clears the lowest set bit, so the sticks come in rising order: a mask of
            // binary 1010 writes stick 1, then stick 3. No ids are stored, since ReadActions walks
            // the same mask in the same way.
            for (var m = a.Moved; m != 0; m &= m - 1)
            {
                var v = a.Axes(System.Numerics.BitOperations.TrailingZeroCount(m));
                w.Write(v.X);
                w.Write(v.Y);
            }
            w.Write((byte)((a.PadLost ? 1 : 0) | (a.PadBack ? 2 : 0)));
        }
    }

    private static void ReadActions(BinaryReader r, InputFrame f, int frame)
    {
        var players = r.ReadByte();
        // Zero is refused as well, because the flag for actions is set only when at least one
        // player has some.
        if (players is < 1 or > PlayerInputs.MaxPlayers) throw Broken("players of frame " + frame);
        for (var p = 0; p < players; p++)
        {
            var a = f.Given(p);
            a.Held = (ulong)r.Read7BitEncodedInt64();
            a.Pressed = (ulong)r.Read7BitEncodedInt64();
            a.Released = (ulong)r.Read7BitEncodedInt64();
            a.Repeated = (ulong)r.Read7BitEncodedInt64();
            // Kept in a local: it tells which sticks follow, and SetAxes then gives the player
            // each one.
            var moved = (ulong)r.Read7BitEncodedInt64();
            for (var m = moved; m != 0; m &= m - 1)
            {
                var v = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle());
                // NaN fails each of these comparisons, so the negation refuses it along with
                // values beyond -1 to 1.
                if (!(v.X >= -1f && v.X <= 1f && v.Y >= -1f && v.Y <= 1f)) throw Broken("stick of frame " + frame);
                a.SetAxes(System.Numerics.BitOperations.TrailingZeroCount(m), v);
            }
            var pad = r.ReadByte();
            // Only bits 1 (pad lost) and 2 (pad back) exist, so 3 is the highest value.
            if (pad > 3) throw Broken("players of frame " + frame);
            a.PadLost = (pad & 1) != 0;
            a.PadBack = (pad & 2) != 0;
        }
    }

    /// <summary>
    /// Mirrors Pack and names the frame at fault where it can. EndOfStreamException derives from
    /// IOException, so its catch has to come first to keep its own message; the later one also
    /// takes what BoundedStream throws past its limit.
    /// </summary>
    private static IReadOnlyList<ReplayFrame> Unpack(byte[] packed)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            // The limit counts inflated bytes, which the size of the file says little about, so it
            // sits between the inflater and the reader.
            using var bounded = new BoundedStream(deflate, MaxPackedBytes);
            using var r = new BinaryReader(bounded, Encoding.UTF8);
            var count = r.Read7BitEncodedInt();
            // Tested before the list is made, because the count becomes its capacity.
            if (count is < 1 or > MaxFrames) throw Broken("frame count");
            var frames = new List<ReplayFrame>(count);
            float h = 0, v = 0;
            int sw = 0, sh = 0; // as the writer starts: the first input always carries its screen
            for (var i = 0; i < count; i++)
            {
                var flags = r.ReadByte();
                // A bit outside the six known flags would announce data this reader cannot place,
                // and everything after it would be misread.
                if ((flags & ~(StickChanged | HasBefore | HasInput | AdsCoveredFlag | NotStepped | HasDuring)) != 0) throw Broken("frame " + i);
                // Without this flag the frame takes over h and v from the frames before it, or 0
                // at the start.
                if ((flags & StickChanged) != 0)
                {
                    h = r.ReadSingle();
                    v = r.ReadSingle();
                    if (!(h >= -1f && h <= 1f && v >= -1f && v <= 1f)) throw Broken("stick of frame " + i);
                }
                var before = (flags & HasBefore) != 0 ? ReadEvents(r, i) : ReplayFrame.None;
                InputFrame? input = null;
                if ((flags & HasInput) != 0)
                {
                    input = ReadInput(r, i, ref sw, ref sh);
                }
                var during = (flags & HasDuring) != 0 ? ReadEvents(r, i) : ReplayFrame.None;
                frames.Add(new ReplayFrame(h, v, before, input, (flags & AdsCoveredFlag) != 0, (flags & NotStepped) == 0, during));
            }
            // Nothing may follow the last frame; leftover bytes mean that the count and the data
            // disagree.
            if (r.BaseStream.ReadByte() != -1) throw Broken("frames end");
            return frames;
        }
        catch (EndOfStreamException) { throw Broken("frames cut short"); }
        catch (InvalidDataException) { throw Broken("frames"); }
        catch (FormatException) { throw Broken("frames"); }
        catch (IOException) { throw Broken("frames"); }
    }

    private static IReadOnlyList<ReplayEvent> ReadEvents(BinaryReader r, int frame)
    {
        var n = r.Read7BitEncodedInt();
        // An empty list is never written, as its flag would be off, so a count of 0 is damage too.
        if (n is < 1 or > MaxEventsPerFrame) throw Broken("events of frame " + frame);
        var list = new List<ReplayEvent>(n);
        for (var k = 0; k < n; k++)
        {
            var kind = (ReplayEventKind)r.ReadByte();
            list.Add(kind switch
            {
                ReplayEventKind.Press => new ReplayEvent(kind, ReadPath(r)),
                ReplayEventKind.RewardedClosed => new ReplayEvent(kind, Completed: r.ReadBoolean()),
                _ => throw Broken("event of frame " + frame),
            });
        }
        return list;
    }

    private static InputFrame ReadInput(BinaryReader r, int frame, ref int sw, ref int sh)
    {
        var flags = r.ReadByte();
        // 0xC0 is the top two bits; the six input flags fill the lower ones.
        if ((flags & 0xC0) != 0) throw Broken("input of frame " + frame);
        // the players' actions are played as they were recorded, whatever the bindings are now
        var f = new InputFrame { ActionsGiven = true };
        if ((flags & ScreenChanged) != 0)
        {
            sw = r.Read7BitEncodedInt();
            sh = r.Read7BitEncodedInt();
        }
        // Tested for every input, changed or not. As sw and sh start at 0, a first input that
        // brings no screen size fails here.
        if (sw is < 1 or > 16384 || sh is < 1 or > 16384) throw Broken("screen of frame " + frame);
        (f.ScreenWidth, f.ScreenHeight) = (sw, sh);
        f.PointerHeld = (flags & PointerHeldFlag) != 0;
        if (f.PointerHeld || (flags & HasPointerEvents) != 0) f.Pointer = ReadPoint(r, frame);
        if ((flags & HasPointerEvents) != 0)
            for (int k = 0, n = Listed(r, frame); k < n; k++)
            {
                var down = r.ReadBoolean();
                f.PointerEvents.Add(new PointerEvent(down, ReadPoint(r, frame)));
            }
        if ((flags & HasKeyEvents) != 0)
            for (int k = 0, n = Listed(r, frame); k < n; k++)
            {
                var key = ReadKey(r, frame);
                var action = r.ReadByte();
                // KeyAction values run from 0, and a byte cannot be negative, so only the upper
                // end is tested.
                if (action > (byte)KeyAction.Released) throw Broken("key of frame " + frame);
                f.KeyEvents.Add(new KeyEvent(key, (KeyAction)action));
            }
        if ((flags & HasActions) != 0) ReadActions(r, f, frame);
        if ((flags & HasTyped) != 0)
        {
            f.Typed = r.ReadString();
            if (f.Typed.Length > MaxListed) throw Broken("typing of frame " + frame);
        }
        return f;
    }

    /// <summary>
    /// Reads the length of a pointer or key list. The loops call it in their initialiser, so it is
    /// read once, ahead of the items.
    /// </summary>
    private static int Listed(BinaryReader r, int frame)
    {
        var n = r.Read7BitEncodedInt();
        return n is >= 1 and <= MaxListed ? n : throw Broken("input of frame " + frame);
    }

    // looked up in a table: a file may hold millions of keys, and asking the enum each time adds up
    private static readonly bool[] DefinedKeys = Enumerable.Range(0, 256).Select(b => Enum.IsDefined((Key)b)).ToArray();

    private static Key ReadKey(BinaryReader r, int frame)
    {
        // The table has an entry for all 256 values of a byte, so the lookup needs no range check.
        var b = r.ReadByte();
        return DefinedKeys[b] ? (Key)b : throw Broken("key of frame " + frame);
    }

    private static System.Numerics.Vector2 ReadPoint(BinaryReader r, int frame)
    {
        var p = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle());
        // Positions may be negative or off the screen, but must be finite and less than a million
        // from 0 on both axes.
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) < 1e6f && MathF.Abs(p.Y) < 1e6f ? p : throw Broken("pointer of frame " + frame);
    }

    private static string ReadPath(BinaryReader r)
    {
        // This is the length prefix BinaryWriter put before the string. Reading it here instead of
        // calling ReadString lets the limit apply before the bytes are fetched.
        var length = r.Read7BitEncodedInt();
        if (length is < 1 or > MaxPathBytes) throw Broken("button path");
        return Encoding.UTF8.GetString(r.ReadBytes(length));
    }
}
