namespace TileRumble.Engine.UI;

/// <summary>Marks the root of a UI tree; its children are drawn in child order, later ones on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>
    /// The box the tree is laid out in: the reference canvas, or the whole window in canvas units as the
    /// window last drew it (wider or taller than 1920×1080 when the window's shape differs), so world
    /// positions read by game code match what is on screen.
    /// </summary>
    public UiBox Root { get; set; } = new(0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight);
}
