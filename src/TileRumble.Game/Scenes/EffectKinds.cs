namespace TileRumble.Game.Scenes;

/// <summary>Which particle look an effect renderer shows.</summary>
public static class EffectKinds
{
    public const int Arrival = 0;
    public const int Splash = 1;
    public const int Gloves = 2;
    public const int Hit = 3;
    public const int Dust = 4;
}
