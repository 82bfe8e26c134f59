namespace TileRumble.Engine.UI;

/// <summary>Where a <see cref="Label"/>'s text sits across its box.</summary>
public enum TextAlign { Left, Center, Right }
