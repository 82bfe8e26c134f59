using TileRumble.Engine.Rendering;

namespace TileRumble.Engine.UI;

/// <summary>A rounded background. A panel marked modal takes Esc (close) and Enter (main button) while it is the top one.</summary>
public sealed class Panel : Component
{
    public Color4 Color { get; set; } = new(0.1f, 0.12f, 0.2f, 0.85f);
    public float CornerRadius { get; set; } = 24f;
    public Color4 Border { get; set; } = Color4.Clear;
    public float BorderWidth { get; set; }

    /// <summary>Drawn only when set; a panel can be just a grouping node.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>A dialog that Esc may close.</summary>
    public bool Closable { get; set; }

    /// <summary>The dialog's own close button: Esc presses it, so closing does what the button does.</summary>
    public Button? CloseButton { get; set; }

    /// <summary>A panel that blocks the world and the joystick behind it.</summary>
    public bool Modal { get; set; }
}
