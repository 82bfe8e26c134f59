using TileRumble.Engine.Input;

namespace TileRumble.Game.Online;

/// <summary>A player at this machine in an online match: the name and fighter it brings, and the device it steers with.</summary>
public sealed record OnlineSeat(string Name, int Character, DeviceProbe Probe);
