using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Screens;

/// <summary>Shows the level about to be played, each time the start screen comes up.</summary>
public sealed class LevelCaption : Component
{
    public Label Label = null!;

    protected override void OnEnable() =>
        Label.Text = "LEVEL " + Arena.Gamemanager.LevelPlayed(Runtime).ToString(CultureInfo.InvariantCulture);
}
