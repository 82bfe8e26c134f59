namespace TileRumble.Game.Online;

/// <summary>What happened in the session, in words a player can read.</summary>
public sealed record OnlineEvent(OnlineEventKind Kind, string Message, int? Peer = null, int? Frame = null);
