using System.Globalization;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Screens;

/// <summary>The player's place once the match is decided for the player, and how places read.</summary>
public static class PlayerPlace
{
    /// <summary>1 after the win, the place taken on falling out, 0 while the player is still in.</summary>
    public static int Of(CanvasManager canvas, PlayerController player)
    {
        if (canvas.Session_Game) return 1;
        return player.Alive ? 0 : player.Rank;
    }

    /// <summary>"1st", "2nd", "3rd", "4th", "11th", "12th", "13th", "21st", "22nd".</summary>
    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>"7th of 20".</summary>
    public static string OfAll(int place, int fighters) =>
        Ordinal(place) + " of " + fighters.ToString(CultureInfo.InvariantCulture);

    /// <summary>A friendly word for a match that ended outside the top three.</summary>
    public static string Encouragement(int place) => place switch
    {
        4 => "So close! One place more wins the level.",
        <= 10 => "Nice fight! Finish in the top 3 to win.",
        _ => "Good try! Stay on the tiles a little longer.",
    };
}
