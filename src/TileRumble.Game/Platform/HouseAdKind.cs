namespace TileRumble.Game.Platform;

/// <summary>The two kinds of full-screen house advert: a card that can be closed after a moment, or a rewarded video.</summary>
public enum HouseAdKind { Interstitial, Rewarded }
