namespace TileRumble.Game.Progress;

/// <summary>The shipped enemy names can't name every enemy of a match; the message is one line naming the file.</summary>
public sealed class EnemyNamesException(string message) : Exception(message);
