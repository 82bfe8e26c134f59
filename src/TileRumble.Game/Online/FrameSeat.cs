namespace TileRumble.Game.Online;

/// <summary>One seat's part of a frame: what its player did, or that the computer plays it from now on.</summary>
public readonly record struct FrameSeat(ActionState Action, bool Computer);
