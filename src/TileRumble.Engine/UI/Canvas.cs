namespace TileRumble.Engine.UI;

/// <summary>Marks the root of a UI tree; its children are drawn in child order, later ones on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
