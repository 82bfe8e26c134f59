namespace TileRumble.Engine;

/// <summary>Why a GET failed, in words for the log: the status, a timeout, a refusal.</summary>
public sealed class WebRequestException(string message) : Exception(message);
