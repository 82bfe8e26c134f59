namespace TileRumble.Engine.Storage;

/// <summary>The data folder's lock file can't be opened or locked, so nothing would keep a second game off the same save.</summary>
public sealed class DataDirLockException(string path, string reason)
    : Exception($"the data folder's lock {path} can't be taken ({reason}), so another game could undo this one's progress; fix or remove it, or use another --data-dir")
{
    public string Path { get; } = path;
}
