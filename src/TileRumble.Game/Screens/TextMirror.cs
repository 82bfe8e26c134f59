using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// Shows another label's text, frame by frame: a panel that covers the HUD coin counter shows the
/// same count, rolling with it while it tweens.
/// </summary>
public sealed class TextMirror : Component
{
    public Label Source = null!;
    public Label Target = null!;

    protected override void OnEnable() => Target.Text = Source.Text;

    protected override void OnLateUpdate() => Target.Text = Source.Text;
}
