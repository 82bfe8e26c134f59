using System.Numerics;
using TileRumble.Engine;

namespace TileRumble.Game.Fighters;

/// <summary>The splash of a fighter falling into the water: a copy of the effect that goes a second later.</summary>
public static class Splash
{
    /// <summary>How long the copy lives; its look plays out within it.</summary>
    public const float Seconds = 1.0f;

    public static void At(Runtime runtime, GameObject template, Vector3 position)
    {
        if (!runtime.Drawn) return; // only seen
        var copy = runtime.Instantiate(template, position + new Vector3(0, 0.4f, 0), Transform.FromEuler(new Vector3(-90, 0, 0)));
        runtime.Destroy(copy, Seconds);
    }
}
