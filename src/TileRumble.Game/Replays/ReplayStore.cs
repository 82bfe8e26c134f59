using System.Globalization;

namespace TileRumble.Game.Replays;

/// <summary>The replays folder of the data folder: each match a file, the newest 20 kept.</summary>
public sealed class ReplayStore(string dataDir)
{
    public const int Kept = 20;
    public const string FolderName = "replays";
    public const string Extension = ".replay";

    public string Folder { get; } = Path.Combine(dataDir, FolderName);

    /// <summary>Writes a replay (through a temporary file, then a rename) and lets the oldest go past 20. Null when it could not be written.</summary>
    public string? Save(ReplayFile replay, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stem = "match-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, stem + Extension);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{Extension}");
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, ReplayCodec.Write(replay));
            File.Move(temp, path);
            Prune();
            return path;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The replays kept, oldest first.</summary>
    public IReadOnlyList<string> List() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "*" + Extension).OrderBy(File.GetLastWriteTimeUtc).ThenBy(p => p, StringComparer.Ordinal).ToList()
            : Array.Empty<string>();

    private void Prune()
    {
        var all = List();
        for (var i = 0; i < all.Count - Kept; i++) File.Delete(all[i]);
    }
}
