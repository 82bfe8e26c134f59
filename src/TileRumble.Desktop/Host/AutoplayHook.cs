using TileRumble.Engine;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Steers the game in place of the player: the window calls it once a frame, before the player's
/// own input is read, so whatever it sets (the stick, a button press) is what the frame sees.
/// </summary>
public delegate void AutoplayHook(Runtime runtime, float deltaTime);
