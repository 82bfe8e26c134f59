namespace TileRumble.Game.Progress;

/// <summary>The shipped level table breaks its limits; the message names the file, the line and the column.</summary>
public sealed class LevelTableException(string message) : Exception(message);
