using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>Puts the caret in the name field and fills it with the current name when the panel opens.</summary>
public sealed class FocusOnShow : Component
{
    public InputField Field = null!;
    public CanvasManager Canvas = null!;

    protected override void OnEnable()
    {
        Field.Text = PlayerNameText();
        Canvas.SetName();
    }

    private string PlayerNameText() =>
        Runtime.Prefs.GetString(Progress.SaveKeys.NAME_PLAYER, Progress.SaveKeys.NAME_PLAYERDefault);
}
