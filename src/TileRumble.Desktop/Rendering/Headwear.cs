namespace TileRumble.Desktop.Rendering;

/// <summary>What a character wears or grows on its head: the feature that reads first from above.</summary>
internal enum Headwear
{
    Cap, CatEars, Antennae, Crown, Headband, TopHat, BunnyEars, Flower,
    HornedHelmet, Propeller, ChefHat, Halo, Mohawk, BowAndBearEars, Horn,
}
