namespace TileRumble.Game.Controls;

/// <summary>
/// The devices a player's default bindings are made for: all of them (player 1 alone), one half of the
/// keyboard each when two share it, or a gamepad of its own.
/// </summary>
public enum ControlLayout { Everything, KeyboardLeft, KeyboardRight, Gamepad }
