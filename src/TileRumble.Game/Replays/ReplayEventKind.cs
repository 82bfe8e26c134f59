namespace TileRumble.Game.Replays;

/// <summary>The kind of a <see cref="ReplayEvent"/>; its values are what a replay file stores.</summary>
public enum ReplayEventKind : byte { Press = 1, RewardedClosed = 2 }
