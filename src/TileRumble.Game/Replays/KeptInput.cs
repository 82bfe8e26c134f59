using System.Numerics;

namespace TileRumble.Game.Replays;

/// <summary>
/// A recorded frame's input that had no events and no typing, as plain values: the screen, the
/// pointer, and the players' actions at <see cref="FirstPlayer"/> in the log's kept actions.
/// </summary>
internal readonly record struct KeptInput(int ScreenWidth, int ScreenHeight, Vector2 Pointer, bool PointerHeld, int FirstPlayer, byte Players);
