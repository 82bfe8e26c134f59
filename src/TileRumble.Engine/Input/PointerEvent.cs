using System.Numerics;

namespace TileRumble.Engine.Input;

/// <summary>The primary pointer (left button or a touch) going down or up, at a point in window pixels.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);
