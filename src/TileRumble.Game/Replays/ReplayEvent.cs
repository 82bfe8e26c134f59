namespace TileRumble.Game.Replays;

/// <summary>What the player did between two frames: a button pressed (by its path), or a rewarded video ending.</summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, string Path = "", bool Completed = false);
