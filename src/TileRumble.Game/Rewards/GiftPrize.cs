namespace TileRumble.Game.Rewards;

/// <summary>What the gift box's prize box turns out to hold when it is opened.</summary>
public enum GiftPrize
{
    /// <summary>A character that was still locked, unlocked for good.</summary>
    Character,

    /// <summary>Boxing gloves for the next match.</summary>
    Gloves,

    /// <summary>A coin amount, like the other boxes.</summary>
    Coins,
}
