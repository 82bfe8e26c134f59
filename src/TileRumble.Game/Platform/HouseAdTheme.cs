namespace TileRumble.Game.Platform;

/// <summary>What a house interstitial is about; they take turns.</summary>
public enum HouseAdTheme { NewFighters, DailyReward, GiftBox }
