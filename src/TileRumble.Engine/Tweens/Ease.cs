namespace TileRumble.Engine.Tweens;

public enum Ease
{
    /// <summary>Quadratic ease-out: the default when a tween names no ease.</summary>
    OutQuad,
    Linear,
    InSine,
    OutBack,
}
