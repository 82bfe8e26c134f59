using TileRumble.Engine;
using TileRumble.Engine.Input;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Plays the game in place of the player: the window calls it once a frame with the input it read from
/// its devices, before the engine runs the frame; clicks and keys it adds go the player's way.
/// </summary>
public delegate void AutoplayHook(Runtime runtime, float deltaTime, InputFrame input);
