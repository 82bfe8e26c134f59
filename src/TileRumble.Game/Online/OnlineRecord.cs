using System.Globalization;
using System.Text;
using TileRumble.Game.Replays;

namespace TileRumble.Game.Online;

/// <summary>
/// The actions one machine stepped, frame by frame, under the agreed terms (the computer's too, where it
/// played a seat): with them <c>--replay FILE --headless</c> plays this machine's match again exactly, and
/// prints the match hash where the record ends, to set beside another machine's.
/// </summary>
public sealed class OnlineRecord(MatchTerms terms, int machine)
{
    public const string Header = "tile-rumble online record 1";

    // a record of a long session is a few MB of text; anything far past that is not one of ours
    private const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly List<ActionState> _actions = new();
    private readonly List<bool> _computer = new();

    public MatchTerms Terms { get; } = terms;
    public int Machine { get; } = machine;

    /// <summary>Why the session stopped, as the record says.</summary>
    public string Stopped { get; private set; } = "";

    /// <summary>Frames recorded.</summary>
    public int Frames => _actions.Count / Terms.Humans;

    /// <summary>One seat's actions in the frame being stepped; seats come in order.</summary>
    public void Add(ActionState action, bool computer)
    {
        _actions.Add(action);
        _computer.Add(computer);
    }

    public ActionState Action(int frame, int seat) => _actions[frame * Terms.Humans + seat];

    /// <summary>Writes the record into <paramref name="folder"/> and returns the file's path.</summary>
    public string WriteTo(string folder, string why)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $"online-seed{Terms.Seed}-frame{Frames}-machine{Machine + 1}.replay"));
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"version {Terms.Version}\nseed {Terms.Seed}\nlevel {Terms.Level}\n");
        text.Append(CultureInfo.InvariantCulture, $"matches {Terms.Matches}\nround_seconds {Terms.RoundSeconds}\ninput_delay {Terms.InputDelay}\n");
        text.Append("seats ").Append(string.Join(' ', Terms.SeatPeers)).Append('\n');
        text.Append("characters ").Append(string.Join(' ', Terms.Characters)).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"machine {Machine + 1}\nstopped {why.ReplaceLineEndings(" ")}\nframes {Frames}\n");
        // one line a frame: each seat's stick x,y (−127…127), its held actions in hex when any, and c where the computer played it
        for (var f = 0; f < Frames; f++)
        {
            for (var s = 0; s < Terms.Humans; s++)
            {
                var i = f * Terms.Humans + s;
                var a = _actions[i];
                if (s > 0) text.Append(' ');
                text.Append(CultureInfo.InvariantCulture, $"{a.X},{a.Y}");
                if (a.Held != 0) text.Append(CultureInfo.InvariantCulture, $",{a.Held:x}");
                if (_computer[i]) text.Append('c');
            }
            text.Append('\n');
        }
        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>Whether the file starts as a record of an online match does (only a regular file is opened: a FIFO would block).</summary>
    public static bool Is(string path)
    {
        try
        {
            if (Engine.Storage.RegularFile.KindOf(path) is { } kind && kind != "a regular file") return false;
            using var reader = new StreamReader(path);
            var buffer = new char[Header.Length];
            return reader.ReadBlock(buffer) == Header.Length && new string(buffer) == Header;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads a record written by <see cref="WriteTo"/>; anything else is a <see cref="ReplayException"/> saying why.</summary>
    public static OnlineRecord Read(string path)
    {
        string[] lines;
        try
        {
            var bytes = Engine.Storage.RegularFile.ReadAtMost(path, MaxFileBytes) ?? throw new ReplayException($"{path} is larger than any online record");
            lines = Encoding.UTF8.GetString(bytes).Split('\n');
            if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];
        }
        catch (IOException e)
        {
            throw new ReplayException($"{path} can't be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ReplayException($"{path} can't be read: {e.Message}");
        }
        var at = 0;
        string Field(string name)
        {
            if (at >= lines.Length || !lines[at].StartsWith(name + " ", StringComparison.Ordinal)) throw new ReplayException($"line {at + 1} of the online record should give its {name}");
            return lines[at++][(name.Length + 1)..];
        }
        int Number(string name) =>
            int.TryParse(Field(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new ReplayException($"the online record's {name} is not a number");
        int[] Numbers(string name)
        {
            var parts = Field(name).Split(' ');
            var values = new int[parts.Length];
            for (var i = 0; i < parts.Length; i++)
                if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i])) throw new ReplayException($"the online record's {name} are not numbers");
            return values;
        }
        if (lines.Length == 0 || lines[at++] != Header) throw new ReplayException($"{path} is not an online record");
        var version = Field("version");
        if (version != TileRumbleGame.Version)
            throw new ReplayException($"this record was made by version {version} of the game and this is version {TileRumbleGame.Version}: only the version that recorded a match can play it back exactly");
        var seed = Number("seed");
        var level = Number("level");
        var matches = Number("matches");
        var roundSeconds = Number("round_seconds");
        var delay = Number("input_delay");
        var seats = Numbers("seats");
        var characters = Numbers("characters");
        var machine = Number("machine") - 1;
        var stopped = Field("stopped");
        var frames = Number("frames");
        if (level < 1 || matches < 0 || roundSeconds < 1 || seats.Length is < 1 or > OnlineSession.MaxHumans || characters.Length != seats.Length
            || characters.Any(c => c >= Fighters.FighterLook.Characters.Length) || frames < 0 || frames != lines.Length - at)
            throw new ReplayException("the online record's terms are out of range, or its frames are not all there");
        var record = new OnlineRecord(new MatchTerms(version, seed, level, matches, roundSeconds, delay, seats, characters), machine) { Stopped = stopped };
        for (var f = 0; f < frames; f++)
        {
            var cells = lines[at + f].Split(' ');
            if (cells.Length != seats.Length) throw new ReplayException($"frame {f} of the online record does not have {seats.Length} seats");
            foreach (var cell in cells)
            {
                var computer = cell.EndsWith('c');
                var parts = (computer ? cell[..^1] : cell).Split(',');
                if (parts.Length is < 2 or > 3
                    || !sbyte.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x) || x == sbyte.MinValue
                    || !sbyte.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y) || y == sbyte.MinValue)
                    throw new ReplayException($"frame {f} of the online record is not a seat's stick");
                var held = 0ul;
                if (parts.Length == 3 && !ulong.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out held))
                    throw new ReplayException($"frame {f} of the online record holds no actions it can read");
                record.Add(new ActionState(held, x, y), computer);
            }
        }
        return record;
    }
}
