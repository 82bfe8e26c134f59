namespace TileRumble.Game.Replays;

/// <summary>A replay file that cannot be played back, with a message for the player.</summary>
public sealed class ReplayException(string message) : Exception(message);
