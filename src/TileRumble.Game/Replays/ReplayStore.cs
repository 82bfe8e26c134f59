using System.Globalization;
using System.Text;
using TileRumble.Engine.Storage;

namespace TileRumble.Game.Replays;

/// <summary>
/// The replays folder of the data folder: each match a file, the newest 20 kept. Only the game's own
/// files count and are ever deleted: a name the game gives ("match-20270304-101500.replay", or "-2" on
/// for a second match in that second) and a replay's opening; a player's own file is left alone.
/// They go in the order of the dates in their names, not of the file times, which anyone can set.
/// </summary>
public sealed class ReplayStore(string dataDir)
{
    public const int Kept = 20;
    public const string FolderName = "replays";
    public const string Extension = ".replay";

    public string Folder { get; } = Path.Combine(dataDir, FolderName);

    /// <summary>Writes a replay (through a temporary file, flushed, then a rename, synced) and lets the oldest go past 20. Null when it could not be written.</summary>
    public string? Save(ReplayFile replay, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stem = "match-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, stem + Extension);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{Extension}");
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(ReplayCodec.Write(replay));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path);
            DirectorySync.Flush(Folder);
            Prune(path);
            return path;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The game's own replays kept, oldest first.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var own = new List<(string Path, string Stamp, int Number)>();
        foreach (var path in Directory.EnumerateFiles(Folder, "match-*" + Extension))
        {
            if (OwnName(Path.GetFileName(path)) is not { } name || !HasReplayOpening(path)) continue;
            own.Add((path, name.Stamp, name.Number));
        }
        return own.OrderBy(r => r.Stamp, StringComparer.Ordinal).ThenBy(r => r.Number).Select(r => r.Path).ToList();
    }

    /// <summary>The date and time of a name the game gives, and its number within that second (from 2 on); null for any other name.</summary>
    private static (string Stamp, int Number)? OwnName(string file)
    {
        const string prefix = "match-";
        const int stampLength = 15; // yyyyMMdd-HHmmss
        if (!file.StartsWith(prefix, StringComparison.Ordinal) || !file.EndsWith(Extension, StringComparison.Ordinal)) return null;
        var middle = file[prefix.Length..^Extension.Length];
        if (middle.Length < stampLength) return null;
        var stamp = middle[..stampLength];
        if (!DateTime.TryParseExact(stamp, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return null;
        var rest = middle[stampLength..];
        if (rest.Length == 0) return (stamp, 1);
        if (rest[0] != '-' || rest.Length is < 2 or > 7 || rest[1] == '0' || !rest[1..].All(char.IsAsciiDigit)) return null;
        var number = int.Parse(rest[1..], CultureInfo.InvariantCulture);
        return number >= 2 ? (stamp, number) : null;
    }

    private static readonly byte[] Opening = Encoding.UTF8.GetBytes($"{{\"format\":\"{ReplayFile.Format}\"");

    private static bool HasReplayOpening(string path)
    {
        try
        {
            if (RegularFile.KindOf(path) is { } kind && kind != "a regular file") return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            Span<byte> head = stackalloc byte[Opening.Length];
            return stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(Opening);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    // the file just written stays, even when a clock set wrong once left names that sort after it
    private void Prune(string justSaved)
    {
        var all = List().Where(p => p != justSaved).ToList();
        for (var i = 0; i < all.Count - (Kept - 1); i++) File.Delete(all[i]);
    }
}
