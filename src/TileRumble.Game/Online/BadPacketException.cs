namespace TileRumble.Game.Online;

/// <summary>A payload that breaks the game's rules: too short, too long, out of range. Its sender is dropped.</summary>
internal sealed class BadPacketException(string message) : Exception(message);
