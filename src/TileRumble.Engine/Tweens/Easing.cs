namespace TileRumble.Engine.Tweens;

/// <summary>Maps a tween's linear progress (0 to 1) through an <see cref="Ease"/> curve.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutBack => OutBack(t),
        _ => 1f - (1f - t) * (1f - t),
    };

    // Overshoots by about 10% before it settles.
    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
