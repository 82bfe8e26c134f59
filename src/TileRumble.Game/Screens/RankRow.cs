using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// A row of the result list: the finisher's name, the row's badge, "#" and the place (only when the
/// last row shows the player), "+" and the coins, the flag. The row writes itself; nothing else
/// reaches into its labels.
/// </summary>
public sealed class RankRow : Component
{
    public Label Name = null!;
    public Label Badge = null!;
    public Label Place = null!;
    public Label Coins = null!;
    public RawImage Flag = null!;

    /// <summary>Writes a finisher into the row and shows it.</summary>
    public void Show(string name, int coins, Picture? flag)
    {
        Name.Text = name;
        Coins.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
        Flag.Texture = flag;
    }

    /// <summary>The place written out, for a player who finished below the tenth row.</summary>
    public void ShowPlace(int place) => Place.Text = "#" + place.ToString(CultureInfo.InvariantCulture);
}
