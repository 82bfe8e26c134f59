namespace TileRumble.Game.Platform;

/// <summary>What was asked of the ads service.</summary>
public enum AdKind { Initialize, Banner, Interstitial, Rewarded }
