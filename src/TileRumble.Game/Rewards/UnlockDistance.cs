using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Rewards;

/// <summary>Shows how far the coins held are from the unlock price: a line of words and a bar toward it.</summary>
public sealed class UnlockDistance : Component
{
    public ShopManager Shop = null!;
    public Label Hint = null!;
    public Image Bar = null!;

    private int _shownCoins = -1;

    protected override void OnLateUpdate()
    {
        var coins = Runtime.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault);
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        var price = Math.Max(1, Shop.Price_Unlock);
        Bar.FillAmount = Math.Clamp(coins / (float)price, 0f, 1f);
        Hint.Text = Text(coins, price);
    }

    /// <summary>"550 more coins to unlock one", or the invitation once there are enough.</summary>
    public static string Text(int coins, int price) => coins >= price
        ? "Unlock a random character!"
        : (price - coins).ToString("N0", CultureInfo.InvariantCulture) + " more coins to unlock one";
}
