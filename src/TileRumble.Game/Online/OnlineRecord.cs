using System.Globalization;
using System.Text;

namespace TileRumble.Game.Online;

/// <summary>
/// The actions one machine stepped, frame by frame, under the agreed terms: with them the match this
/// machine played can be played again headless, to find where two machines parted.
/// </summary>
public sealed class OnlineRecord(MatchTerms terms, int machine)
{
    private readonly List<byte> _frames = new();

    public MatchTerms Terms { get; } = terms;
    public int Machine { get; } = machine;

    /// <summary>Frames recorded.</summary>
    public int Frames => _frames.Count / (Terms.Humans * 3);

    /// <summary>One seat's actions in the frame being stepped; seats come in order.</summary>
    public void Add(ActionState action, bool computer)
    {
        _frames.Add((byte)action.X);
        _frames.Add((byte)action.Y);
        // the game takes no held button in a party round yet; a held action is kept as a flag beside the computer's
        _frames.Add((byte)((computer ? 1 : 0) | (action.Held != 0 ? 2 : 0)));
    }

    /// <summary>Writes the record into <paramref name="folder"/> and returns the file's path.</summary>
    public string WriteTo(string folder, string why)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $"online-seed{Terms.Seed}-frame{Frames}-machine{Machine + 1}.replay"));
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"tile-rumble online record 1\nversion {Terms.Version}\nseed {Terms.Seed}\nlevel {Terms.Level}\n");
        text.Append(CultureInfo.InvariantCulture, $"matches {Terms.Matches}\nround_seconds {Terms.RoundSeconds}\ninput_delay {Terms.InputDelay}\n");
        text.Append("seats ").Append(string.Join(' ', Terms.SeatPeers)).Append('\n');
        text.Append("characters ").Append(string.Join(' ', Terms.Characters)).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"machine {Machine + 1}\nstopped {why.Replace('\n', ' ')}\nframes {Frames}\n");
        // one line a frame: each seat's stick x,y (−127…127) and c where the computer played it
        var per = Terms.Humans * 3;
        for (var f = 0; f < Frames; f++)
        {
            for (var s = 0; s < Terms.Humans; s++)
            {
                var at = f * per + s * 3;
                if (s > 0) text.Append(' ');
                text.Append(CultureInfo.InvariantCulture, $"{(sbyte)_frames[at]},{(sbyte)_frames[at + 1]}");
                if ((_frames[at + 2] & 1) != 0) text.Append('c');
            }
            text.Append('\n');
        }
        File.WriteAllText(path, text.ToString());
        return path;
    }
}
