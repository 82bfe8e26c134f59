namespace TileRumble.Game.Replays;

/// <summary>One frame of a match as the player drove it: the stick's two axes, and what happened just before it.</summary>
public sealed record ReplayFrame(float Horizontal, float Vertical, IReadOnlyList<ReplayEvent> Events);
