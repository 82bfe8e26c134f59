namespace TileRumble.Engine.UI;

/// <summary>What an <see cref="Image"/> draws: a plain rectangle, a circle, or one of the game's icons.</summary>
public enum ImageShape { Rectangle, Circle, Coin, Star, Glove }
