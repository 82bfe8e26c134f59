namespace TileRumble.Engine.UI;

/// <summary>
/// A little 3D stage in the UI: the figure of <see cref="Model"/> (an object with a figure's mesh renderer)
/// drawn in this element's rectangle, turned by <see cref="Yaw"/> about its upright axis.
/// </summary>
public sealed class ModelView : Component
{
    public GameObject? Model { get; set; }

    /// <summary>Turn about the vertical axis, in radians; 0 faces the viewer.</summary>
    public float Yaw { get; set; }

    /// <summary>The stage's backdrop, behind the figure.</summary>
    public Rendering.Color4 Backdrop { get; set; } = Rendering.Color4.Rgb(222, 230, 255);
}
