namespace TileRumble.Engine.Storage;

/// <summary>The data folder is held by another running game; two games on one save would undo each other's progress.</summary>
public sealed class DataDirInUseException(string directory)
    : Exception($"the data folder {directory} is in use by another running game (close it first, or use another --data-dir)")
{
    public string Directory { get; } = directory;
}
