using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

/// <summary>
/// One visible UI object in draw order, with its box in canvas units, its parent's index (−1 for a canvas
/// root) and the box it is clipped to (the window, or the clipping ancestors' rectangles).
/// </summary>
public readonly record struct UiNode(GameObject Object, UiBox Box, int Parent, UiBox Clip);
