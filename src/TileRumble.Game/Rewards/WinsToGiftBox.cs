using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Rewards;

/// <summary>
/// Says how many counted wins are left before the gift box, each time the end panel shows: the box
/// comes with the win that takes "levelgift" past eight.
/// </summary>
public sealed class WinsToGiftBox : Component
{
    public const int WinsPerBox = 9;

    public Label Caption = null!;

    protected override void OnEnable()
    {
        var left = Math.Max(1, WinsPerBox - Runtime.Prefs.GetInt(SaveKeys.levelgift, SaveKeys.levelgiftDefault));
        Caption.Text = left == 1 ? "GIFT BOX NEXT WIN!" : "GIFT BOX IN " + left.ToString(CultureInfo.InvariantCulture) + " WINS";
    }
}
